/*
 * Plays the same key script on a fresh, seeded host twice and compares one hash per frame, so a
 * mismatch points at the first frame where the runs part. Ride does the playing and also reports
 * the crash frame, which proves that the compared frames include the ragdoll. A second test checks
 * the runtime's random numbers on their own.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.Robustness;

/// <summary>One ride into the wall, run twice in one process: every body and the camera repeat frame for frame.</summary>
public sealed class RepeatabilityTests
{
    /// <summary>
    /// 560 frames at 1/60 s are about 9.3 seconds: throttle on frames 21 to 299, then coasting with
    /// no key held.
    /// </summary>
    private const int Frames = 560;

    [Fact]
    public void A_ride_and_crash_run_twice_in_one_process_repeats_every_pose_frame_by_frame()
    {
        (List<ulong> first, int crashFrame) = Ride(seed: 7);
        (List<ulong> second, _) = Ride(seed: 7);

        // Without a crash the two runs could match while the ragdoll's bodies were never put to
        // the test.
        Assert.True(crashFrame > 0, "the ride should end in a crash against the wall");
        // Matching frames become -1 and others their index: if only frames 4 and 9 differ, the
        // result is 4. If all match, the default of -1 is returned.
        int differ = first.Zip(second).Select((p, i) => p.First == p.Second ? -1 : i).FirstOrDefault(i => i >= 0, -1);
        Assert.True(differ < 0, $"the second run left the first at frame {differ} (the crash was at frame {crashFrame})");
    }

    [Fact]
    public void Two_runtimes_with_different_seeds_draw_different_numbers_and_the_same_seed_the_same()
    {
        static uint[] Draws(long seed)
        {
            using var r = new Runtime(seed);
            return [r.Random.NextUInt(), r.Random.NextUInt(), r.Random.NextUInt()];
        }

        Assert.Equal(Draws(5), Draws(5));
        Assert.NotEqual(Draws(5), Draws(6));
    }

    // The hash of every body's pose and the camera's after each frame, and the frame the rider came off.
    private static (List<ulong> Hashes, int CrashFrame) Ride(long seed)
    {
        // This static outlives a host, so it is cleared before and after; otherwise the second
        // ride would start from a different state than the first.
        GlobalManager.currentVehicle = null;
        using var host = new EngineHost(1f / 60f);
        // Set before the scene loads, so that numbers drawn while it is built come from this seed
        // too.
        host.Runtime.Seed = seed;
        host.Runtime.RegisterScene(TrackScene.SceneName, TrackScene.Build);
        host.LoadScene(TrackScene.SceneName);
        var hashes = new List<ulong>(Frames);
        int crash = -1;
        for (int f = 0; f < Frames; f++)
        {
            host.Runtime.Input.SetKey(Key.W, f is > 20 and < 300);
            host.Step();
            ulong hash = PhysicsWorld.Of(host.Runtime).PoseHash();
            if (Camera.Main(host.Runtime) is { } camera)
            {
                // Multiplying by 31 before mixing in the camera makes the result depend on both
                // parts; the rotation is shifted into the upper 32 bits to keep it apart from the
                // position.
                hash = (hash * 31) ^ (ulong)camera.Node.Position.GetHashCode() ^ ((ulong)camera.Node.Rotation.GetHashCode() << 32);
            }

            hashes.Add(hash);
            // The test on crash keeps the first crash frame, and a missing bike or ragdoll
            // compares as not crashed.
            if (crash < 0 && host.Runtime.FindFirst<TorvikBikeController>(true)?.bikeReferences.ragdollActivator?.isRagdollActivated == true)
            {
                crash = f;
            }
        }

        GlobalManager.currentVehicle = null;
        return (hashes, crash);
    }
}
