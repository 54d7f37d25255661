using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Benchmarks.Bike;

/// <summary>
/// The skid-mark ring: adding one section to an open strip (the per-wheel, per-frame cost while sliding) and the
/// once-per-frame hand-over of the buffers to the mesh. Adding must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SkidmarkBenchmarks
{
    private EngineHost host = null!;
    private SkidmarkController marks = null!;
    private int last = -1;
    private float z;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene("Marks");
        Node node = EffectsFactory.Skidmarks.Build();
        scene.Add(node);
        marks = node.GetComponent<SkidmarkController>()!;
        host.Step();

        // Fill the ring once so every later section overwrites an old quad, as on a long ride.
        for (int i = 0; i < SkidmarkController.MaxSkidMarks; i++)
        {
            AddSection();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "add one skid-mark section to an open strip")]
    public int AddSection()
    {
        z += 0.5f;
        last = marks.AddSkidMark(new Vec3(0f, 0f, z), Vec3.UnitY, 0.8f, last);
        return last;
    }

    [Benchmark(Description = "upload the skid-mark mesh (2048 sections)")]
    public void Upload()
    {
        marks.meshUpdated = true;
        marks.UploadMesh();
    }
}
