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
        const int frames = 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Preferences.DeleteAll();
        Assert.True(bytes == 0, $"{bytes} B over {frames} frames ({bytes / (double)frames:F1} B per frame)");
    }
}
