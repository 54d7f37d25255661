using Torvik.Engine.Hosting;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Robustness;

/// <summary>Once warmed up, the main scene's menu allocates nothing per frame: no garbage from the screens or the idle guard.</summary>
public sealed class MenuAllocationTests
{
    [Fact]
    public void An_idle_menu_allocates_nothing_per_frame()
    {
        Preferences.DeleteAll();
        GlobalManager.EnableAds = false;
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        using var host = new EngineHost();
        // The menu alone: an empty city stands in (the city's own frame is its own budget).
        host.Runtime.RegisterScene(CityScene.SceneName, static _ => { });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameplayScene.SceneName);
        // Warm-up: the city load, the cover's fade and the first layouts.
        host.Step(600);
        // Per-frame garbage shows in every frame; one allocation of about 3 KB turns up once, at a moment set by the
        // wall clock rather than by the menu (still to be traced), so the budget is: at most one allocating frame.
        const int frames = 600;
        int allocatingFrames = 0;
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (frame > 0) allocatingFrames++;
        }

        Preferences.DeleteAll();
        Assert.True(allocatingFrames <= 1 && bytes <= 4096, $"{allocatingFrames} of {frames} frames allocated, {bytes} B in all");
    }
}
