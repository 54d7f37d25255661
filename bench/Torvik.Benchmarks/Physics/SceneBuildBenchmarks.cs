using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Physics;

namespace Torvik.Benchmarks.Physics;

/// <summary>
/// Building a scene of loose crates (a body and a box each) among static buildings, up to its first physics step:
/// the cost of adding bodies as a city scene does, and of the first second after it with them asleep from the start or awake until they settle.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SceneBuildBenchmarks
{
    private EngineHost host = null!;
    private PhysicsWorld world = null!;

    [Params(800, 3200)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Asleep { get; set; }

    [IterationSetup(Target = nameof(FirstSecond))]
    public void SetupFirstSecond()
    {
        host = Build(Bodies, Asleep);
        host.Step(1);
        world = PhysicsWorld.Of(host.Runtime);
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Adds the buildings and the crates, then runs one frame (shapes and masses are built there).</summary>
    [Benchmark]
    public void BuildAndFirstStep()
    {
        host = Build(Bodies, Asleep);
        host.Step(1);
    }

    /// <summary>The first second after the build: 50 steps of 0.02 s, the crates resting where they were put.</summary>
    [Benchmark]
    public void FirstSecond()
    {
        for (int i = 0; i < 50; i++) world.PhysicsStep(0.02f);
    }

    internal static EngineHost Build(int bodies, bool asleep)
    {
        var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene("City");
        var ground = new Node("Ground") { Position = new Vec3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vec3(2000f, 1f, 2000f);
        scene.Add(ground);
        for (int i = 0; i < 500; i++)
        {
            var building = new Node($"Building{i}") { Position = new Vec3((i % 25 - 12) * 40f, 10f, (i / 25 - 10) * 40f) };
            building.AddComponent<BoxCollider>().Size = new Vec3(20f, 20f, 20f);
            scene.Add(building);
        }
        for (int i = 0; i < bodies; i++)
        {
            // Resting on the ground in one street (x 12 to 29, between two rows of buildings), a metre and a half apart.
            var crate = new Node($"Crate{i}") { Position = new Vec3(12.5f + i % 12 * 1.5f, 0.5f, i / 12 * 1.5f - 200f) };
            crate.AddComponent<BoxCollider>().Size = Vec3.One;
            Rigidbody rb = crate.AddComponent<Rigidbody>();
            rb.Mass = 10f;
            rb.StartAsleep = asleep;
            scene.Add(crate);
        }
        return host;
    }
}
