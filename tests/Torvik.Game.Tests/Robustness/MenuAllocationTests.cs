using System.Diagnostics;
using Torvik.Engine.Ads;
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
        // The start-up advert load is answered by the network's worker after its latency on the wall clock, and the
        // answer (a log line, the advert kept) lands in whichever frame pumps it. Wait for the network without
        // running frames, then let a fixed count of frames take the answer, so the frames measured are the same ones
        // however fast the machine is.
        var quiet = Stopwatch.StartNew();
        while (AdsSdk.Network.PendingCallbacks > 0 || MainThreadExecutor.PendingCount > 0)
        {
            Assert.True(quiet.Elapsed < TimeSpan.FromSeconds(30), $"the advert network still owes {AdsSdk.Network.PendingCallbacks} callbacks after 30 s");
            if (AdsSdk.Network.PendingCallbacks > 0) Thread.Sleep(5);
            else host.Step(60);
        }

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
        Assert.True(allocatingFrames == 0, $"{allocatingFrames} of {frames} frames allocated, {bytes} B in all");
    }
}
