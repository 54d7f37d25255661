/*
 * Runs CloseOnIdle in a bare scene and checks when it asks the application to quit: after six
 * minutes without input, with unfocused and paused time left out. The quit request and the pause
 * flag are static, so they are reset around each test.
 */
using Quillon;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;

namespace Torvik.Game.Tests.UI;

public sealed class CloseOnIdleTests : IDisposable
{
    /// <summary>
    /// Each step is half a second, so six minutes take 720 steps.
    /// </summary>
    private readonly EngineHost host = new(0.5f);
    private readonly LogCapture log = Log.Capture();

    public CloseOnIdleTests()
    {
        AppLifetime.Reset();
        host.CreateScene().CreateNode("Idle").AddComponent<CloseOnIdle>();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        AppLifetime.Reset();
        GlobalManager.isGamePaused = false;
    }

    [Fact]
    public void Six_minutes_without_input_quit_and_a_touch_at_five_fifty_nine_gives_six_more()
    {
        host.StepSeconds(359f);
        host.BeforeFrame = _ => host.Runtime.Input.SetPointerButton(PointerButton.Left, true);
        host.Step();
        host.BeforeFrame = _ => host.Runtime.Input.SetPointerButton(PointerButton.Left, false);
        host.Step();
        host.BeforeFrame = null;
        // About 355 seconds have passed since the touch, under the limit of 360; ten more go past
        // it.
        host.StepSeconds(355f);
        Assert.False(AppLifetime.IsQuitRequested, "a touch at 5:59 restarts the six minutes");
        host.StepSeconds(10f);
        Assert.True(AppLifetime.IsQuitRequested);
        Assert.True(log.Contains(LogLevel.Error, "aaaInteracted_Bef close"));
    }

    [Fact]
    public void A_keyboard_only_ride_is_never_thrown_out()
    {
        // W is held for 190 steps (95 seconds) and released for 10 (5 seconds), so holding it must
        // count as input.
        host.BeforeFrame = f => host.Runtime.Input.SetKey(Key.W, f % 200 < 190);
        host.StepSeconds(600f);
        Assert.False(AppLifetime.IsQuitRequested, "held riding keys count as the player being there");
    }

    [Fact]
    public void The_clock_holds_while_the_window_is_away_or_the_game_is_paused()
    {
        host.StepSeconds(300f);
        host.Runtime.SetApplicationFocus(false);
        host.StepSeconds(600f);
        host.Runtime.SetApplicationFocus(true);
        GlobalManager.isGamePaused = true;
        host.StepSeconds(600f);
        GlobalManager.isGamePaused = false;
        Assert.False(AppLifetime.IsQuitRequested);
        // Only 300 + 70 = 370 seconds count.
        host.StepSeconds(70f);
        Assert.True(AppLifetime.IsQuitRequested, "the held clock runs on from where it stopped");
    }
}
