/*
 * Checks emission, limits, lifetimes and direct access to particles by running a real engine host
 * in fixed steps of 0.1 s. Each test configures its system through Make, then advances time with
 * Step or emits by hand and counts what is alive. The test owns the host it gets back and disposes
 * it. Expected counts follow from rate times time, with a margin where the exact step of a birth
 * or death may shift by one.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The settings are applied while the node is still outside the scene, so PlayOnAwake and the
    /// rest are in place before the system can start. The fixed seed makes random values repeat
    /// from run to run.
    /// </summary>
    private static (EngineHost Host, ParticleSystem Ps) Make(Action<ParticleSystem> configure)
    {
        var host = new EngineHost(0.1f);
        var scene = host.CreateScene();
        var node = new Node("Emitter");
        ParticleSystem ps = node.AddComponent<ParticleSystem>(p =>
        {
            p.RandomSeed = 5;
            configure(p);
        });
        scene.Add(node);
        return (host, ps);
    }

    [Fact]
    public void Emits_at_the_rate_over_time_while_playing()
    {
        var (host, ps) = Make(p =>
        {
            p.Emission.RateOverTime = 20f;
            p.Main.StartLifetime = 100f;
        });
        using (host)
        {
            host.Step(10); // 1 second
            Assert.True(ps.IsPlaying, "a system set to play on awake should be playing");
            // 20 per second over 10 steps of 0.1 s makes 20; rounding in the summed time may hold
            // back the last one. The lifetime of 100 s keeps deaths out of the count.
            Assert.InRange(ps.ParticleCount, 19, 20);
        }
    }

    [Fact]
    public void Never_exceeds_the_particle_limit()
    {
        var (host, ps) = Make(p =>
        {
            p.Emission.RateOverTime = 1000f;
            p.Main.StartLifetime = 100f;
            p.Main.MaxParticles = 50;
        });
        using (host)
        {
            host.Step(10);
            // The rate asks for about 1000 particles in this second. Emitting by hand must respect
            // the same limit, so the extra 10 add nothing.
            Assert.Equal(50, ps.ParticleCount);
            ps.Emit(10);
            Assert.Equal(50, ps.ParticleCount);
        }
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_stop_leaves_the_live_ones()
    {
        var (host, ps) = Make(p =>
        {
            p.Emission.RateOverTime = 10f;
            p.Main.StartLifetime = 0.5f;
        });
        using (host)
        {
            host.Step(10);
            int live = ps.ParticleCount;
            // At 10 per second and 0.5 s of life about 5 are alive at once.
            Assert.InRange(live, 4, 6);
            ps.Stop();
            Assert.False(ps.IsPlaying, "Stop should end playing at once");
            Assert.Equal(live, ps.ParticleCount);
            // 0.6 s outlasts the 0.5 s lifetime of even the youngest particle.
            host.Step(6);
            Assert.Equal(0, ps.ParticleCount);
        }
    }

    [Fact]
    public void Get_and_set_particles_round_trip_and_gravity_pulls_down()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartSpeed = 0f;
            p.Main.StartLifetime = 10f;
            p.Main.GravityModifier = 1f;
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
        });
        using (host)
        {
            // Emitting by hand works although the system was never started.
            ps.Emit(3);
            var buffer = new Particle[8];
            int n = ps.GetParticles(buffer);
            Assert.Equal(3, n);
            buffer[0].Position = new Vec3(0f, 5f, 0f);
            buffer[0].Velocity = Vec3.Zero;
            // The count replaces the live set: only the first buffer entry goes back and the other
            // two particles are gone.
            ps.SetParticles(buffer, 1);
            Assert.Equal(1, ps.ParticleCount);
            host.Step(1);
            ps.GetParticles(buffer);
            Assert.True(buffer[0].Position.Y < 5f, $"gravity should pull the particle down, it is at {buffer[0].Position.Y}");
            Assert.True(buffer[0].Velocity.Y < 0f, "gravity should give a downward speed");
        }
    }

    [Fact]
    public void Start_colour_lies_between_the_two_colours()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartColor = new ParticleColorRange(new ColorF(1f, 1f, 1f, 0.7f), new ColorF(0.7f, 0.7f, 0.7f, 0.7f));
        });
        using (host)
        {
            ps.Emit(100);
            foreach (Particle p in ps.LiveParticles)
            {
                Assert.InRange(p.StartColor.R, 0.7f, 1f);
                // Both ends of the range have alpha 0.7, so whatever the blend, alpha may not
                // move; the last argument is the number of decimal places compared.
                Assert.Equal(0.7f, p.StartColor.A, 3);
            }
        }
    }

    [Fact]
    public void A_non_looping_system_stops_after_its_duration_and_bursts_once()
    {
        var (host, ps) = Make(p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 0.5f;
            p.Main.StartLifetime = 0.3f;
            p.Emission.RateOverTime = 0f;
            p.Emission.BurstCount = 12;
        });
        using (host)
        {
            // With a rate of zero, the 12 particles can come only from the burst.
            host.Step(1);
            Assert.Equal(12, ps.ParticleCount);
            // Brings the time to 1.1 s, past the 0.5 s cycle plus the 0.3 s lifetime. A system
            // that looped would have burst again by now.
            host.Step(10);
            Assert.False(ps.IsPlaying, "the cycle ended and every particle died");
            Assert.Equal(0, ps.ParticleCount);
        }
    }
}
