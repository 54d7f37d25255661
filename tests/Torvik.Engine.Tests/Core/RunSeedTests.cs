/*
 * Compares runs built from seeds, so that equal seeds give equal particles and camera shake and a
 * different seed changes the particles. Build makes a fresh host, scene, emitter and camera noise,
 * then boils the outcome down to two vectors that can be compared. The other tests drive
 * GameRandom directly, for its range limits and for restarting a sequence.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Tests.Core;

/// <summary>The run's seed decides every random draw of a runtime: particles, camera shake and the game's own.</summary>
public sealed class RunSeedTests
{
    [Fact]
    public void Particles_and_camera_shake_built_the_same_way_in_two_runtimes_of_one_seed_come_out_the_same()
    {
        // A runtime made before the second must not shift the second's draws (a process-wide counter would).
        (Vec3 smoke, Vec3 shake) first = Build(3);
        (Vec3 smoke, Vec3 shake) second = Build(3);
        (Vec3 smoke, Vec3 shake) other = Build(4);

        Assert.Equal(first, second);
        Assert.NotEqual(first.smoke, other.smoke);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(3, 3)]
    public void Integer_draws_stay_in_their_range(int min, int max)
    {
        var random = new GameRandom(11);
        for (int i = 0; i < 2000; i++)
        {
            // The separate v == min test is for an empty range: Range(3, 3) must give 3, which v <
            // max alone would reject. For (-5, 5) the values -5 to 4 pass and 5 fails.
            int v = random.Range(min, max);
            Assert.True(v == min || (v >= min && v < max), $"Range({min}, {max}) gave {v}");
        }
    }

    [Fact]
    public void Reseeding_starts_the_sequence_again()
    {
        var random = new GameRandom(42);
        uint a = random.NextUInt(), b = random.NextUInt();
        random.Reseed(42);
        Assert.Equal((a, b), (random.NextUInt(), random.NextUInt()));
    }

    private static (Vec3 Smoke, Vec3 Shake) Build(long seed)
    {
        using var host = new EngineHost();
        // Set before the scene and its components exist, so that nothing created below can draw
        // under the host's starting seed.
        host.Runtime.Seed = seed;
        Scene scene = host.CreateScene();
        var smoke = new Node("Smoke");
        ParticleSystem ps = smoke.AddComponent<ParticleSystem>();
        scene.Add(smoke);
        var view = new Node("View");
        CameraNoise noise = view.AddComponent<CameraNoise>();
        scene.Add(view);
        host.Step();
        ps.Emit(5);
        var state = new CameraState(Vec3.Zero, Quat.Identity, 60f);
        noise.Apply(ref state, 0.37f);
        Vec3 sum = Vec3.Zero;
        foreach (Particle p in ps.LiveParticles) sum += p.Position + p.Velocity;
        return (sum, state.Position);
    }
}
