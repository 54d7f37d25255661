using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Robustness;

/// <summary>Once warmed up, riding allocates nothing per frame on the game thread: no garbage, no collector pauses.</summary>
public sealed class SteadyRideAllocationTests
{
    [Theory]
    [InlineData("circling", new[] { Key.W, Key.D }, false)]
    [InlineData("circling on the booster", new[] { Key.W, Key.A, Key.E }, false)]
    [InlineData("circling on and off the throttle", new[] { Key.W, Key.D }, true)]
    public void Steady_riding_on_the_track_allocates_nothing_per_frame(string how, Key[] keys, bool pulseThrottle)
    {
        using var rig = new RideRig(RideRig.Track);
        // Open ground away from the posts, hills and ring road, so the circle stays clear of everything.
        rig.Bike.Node.Position = new Vec3(150f, 0.6f, -200f);
        foreach (Key key in keys)
        {
            rig.Runtime.Input.SetKey(key, true);
        }

        // Warm-up: up to top gear (each shift starts a routine), the skid-mark ring and the speed readout's first texts.
        rig.Host.Step(900);
        const int frames = 600;
        // Easing off and on again changes the speed readout's text nearly every frame.
        rig.Host.BeforeFrame = pulseThrottle ? frame => rig.Runtime.Input.SetKey(Key.W, frame / 40 % 2 == 0) : null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{how}: {bytes} B over {frames} frames ({bytes / (double)frames:F1} B per frame)");
        Assert.True(rig.Bike.GetSpeed(true) > 10f, $"{how}: the bike should still be under way, rides at {rig.Bike.GetSpeed(true):F1} m/s");
    }
}
