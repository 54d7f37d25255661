/*
 * Times raycasts and physics steps in a generated city. Each benchmark has its own setup, and both
 * go through Build, which differs only in how many crates it adds. The stepping benchmark moves
 * the same world on with each call, so the crates carry on from where the last step left them.
 */
using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Physics;

namespace Torvik.Benchmarks.Physics;

/// <summary>Raycasts and stepping against a static city of 2,000 boxes.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 1000;
    private readonly Vec3[] origins = new Vec3[Rays];
    private readonly Vec3[] directions = new Vec3[Rays];
    private EngineHost host = null!;
    private PhysicsWorld world = null!;

    [GlobalSetup(Target = nameof(Raycasts1000))]
    public void SetupCity() => Build(dynamicBodies: 0);

    [GlobalSetup(Target = nameof(StepWith200Bodies))]
    public void SetupCityWithBodies() => Build(dynamicBodies: 200);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>1,000 wheel-style rays (short, downward and slanted) through the city.</summary>
    [Benchmark]
    public int Raycasts1000()
    {
        // The count is returned so that the raycasts cannot be optimised away as unused work.
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (world.Raycast(origins[i], directions[i], out RaycastHit hit, 60f)) hits += hit.Distance > 0f ? 1 : 0;
        }
        return hits;
    }

    /// <summary>One 0.02 s physics step with 200 dynamic bodies among the buildings.</summary>
    [Benchmark]
    public void StepWith200Bodies() => world.PhysicsStep(0.02f);

    private void Build(int dynamicBodies)
    {
        host = new EngineHost(0.02f);
        Scene scene = host.CreateScene("City");
        world = PhysicsWorld.Of(host.Runtime);
        // A fixed seed gives the same heights and rays on each run. Heights are drawn before rays,
        // so changing the number of buildings changes the rays too.
        var random = new Random(7);

        var ground = new Node("Ground") { Position = new Vec3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vec3(1000f, 1f, 1000f);
        scene.Add(ground);
        for (int i = 0; i < 2000; i++)
        {
            // A grid of 50 by 40 at 12 m spacing: building 0 is at (-300, -240) and building 1999
            // at (288, 228). Boxes 8 m wide leave streets of 4 m.
            float x = (i % 50 - 25) * 12f, z = (i / 50 - 20) * 12f;
            float height = 4f + (float)random.NextDouble() * 30f;
            var building = new Node($"Building{i}") { Position = new Vec3(x, height * 0.5f, z) };
            building.AddComponent<BoxCollider>().Size = new Vec3(8f, height, 8f);
            scene.Add(building);
        }
        // The 6 m offset puts crates midway between building centres, and i / 20 is whole-number
        // division. Crate 45 lands at x -54, height 3.4, z 6.
        for (int i = 0; i < dynamicBodies; i++)
        {
            // In the streets between the buildings, stacked a little so they fall and touch.
            var crate = new Node($"Crate{i}") { Position = new Vec3((i % 20 - 10) * 12f + 6f, 1f + i / 20 * 1.2f, (i % 7 - 3) * 12f + 6f) };
            crate.AddComponent<BoxCollider>().Size = Vec3.One;
            crate.AddComponent<Rigidbody>().Mass = 10f;
            scene.Add(crate);
        }
        for (int i = 0; i < Rays; i++)
        {
            // Rays start at 40, above the tallest roof (under 34). The steepest slant needs about
            // 49 m to reach the ground, within the 60 m limit.
            origins[i] = new Vec3((float)(random.NextDouble() * 600 - 300), 40f, (float)(random.NextDouble() * 480 - 240));
            directions[i] = Vec3.Normalize(new Vec3((float)(random.NextDouble() - 0.5), -1f, (float)(random.NextDouble() - 0.5)));
        }
        // Runs the first frame here, so that its one-time building of shapes stays out of the
        // measurement.
        host.Step(1);
    }
}
