using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Robustness;

/// <summary>
/// Twenty minutes of seeded random riding through the city and the docks at a fixed frame time: throttle, steering,
/// braking, wheelies, nitro and day/night switches, with the bike put back at a random place of the districts every
/// twenty seconds. Nothing may turn NaN, the bike may never sink through the ground, and nothing may pile up.
/// </summary>
public sealed class CitySoakTests
{
    private static readonly Key[] Keys = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.E];

    [Fact]
    public void Twenty_minutes_of_random_riding_keeps_every_body_finite_above_the_ground_and_memory_flat()
    {
        GlobalManager.currentVehicle = null;
        using var host = new EngineHost(1f / 60f);
        CityScene.Register(host.Runtime);
        host.LoadScene(CityScene.SceneName);
        host.Step(60);
        var random = new Random(1616);
        Vec3[] places = [.. CityPlaces.City().Areas.Select(a => a.Centre), .. CityPlaces.Ktz().Areas.Select(a => a.Centre)];
        PhysicsWorld physics = PhysicsWorld.Of(host.Runtime);
        TorvikBikeController bike = GlobalManager.currentVehicle!;
        InputState input = host.Runtime.Input;
        const int frames = 20 * 60 * 60;
        long settledMemory = 0;
        int settledBodies = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame % 30 == 0)
            {
                input.ReleaseAll();
                input.SetKey(Key.W, random.NextDouble() < 0.8);
                Key extra = Keys[random.Next(Keys.Length)];
                input.SetKey(extra, random.NextDouble() < 0.5);
                if (random.NextDouble() < 0.004) input.SetKey(Key.N, true);
            }

            if (frame % 1200 == 600)
            {
                // Back on the road somewhere in the districts, heading any way.
                Vec3 at = places[random.Next(places.Length)];
                bike.bikeReferences.ragdollActivator.Live()?.ReEnableBike();
                bike.ResetBike();
                BikePlacement.Place(bike, at + new Vec3(0f, 0.7f, 0f), QuatMath.Euler(0f, random.Next(4) * 90f, 0f));
            }

            host.Step();
            Vec3 p = bike.bikeReferences.BikeRb.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: the bike's position is {p}");
            if (frame % 60 == 0)
            {
                Assert.False(UnderGround(physics, p), $"frame {frame}: the bike at {p} is under the ground");
                foreach (Rigidbody body in host.Runtime.FindAll<Rigidbody>())
                {
                    Vec3 q = body.Position;
                    Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && q.Y > -50f, $"frame {frame}: {body.Node.Name} went to {q}");
                }
            }

            if (frame == 2 * 60 * 60)
            {
                settledMemory = Memory();
                settledBodies = host.Runtime.FindAll<Rigidbody>(true).Count;
            }
        }

        input.ReleaseAll();
        host.Step(300);
        long memory = Memory();
        Assert.True(memory < settledMemory + 8_000_000, $"memory grew from {settledMemory / 1e6:F1} MB to {memory / 1e6:F1} MB");
        int bodies = host.Runtime.FindAll<Rigidbody>(true).Count;
        Assert.True(bodies <= settledBodies + 2, $"bodies grew from {settledBodies} to {bodies}");
    }

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    // Under the ground: the ground is above the body's centre where a ray up from below finds it (outside the water).
    private static bool UnderGround(PhysicsWorld physics, Vec3 p)
    {
        bool overWater = p.Z < CityLayout.CanalNorth && p.Z > CityLayout.CanalSouth || p.Z < KtzLayout.South;
        if (overWater || p.Y > -0.3f) return false;
        return physics.Raycast(new Vec3(p.X, p.Y, p.Z), Vec3.UnitY, out RaycastHit hit, 3f) && hit.Node.Name is "Ground" or "Kerb Slab";
    }
}
