using BenchmarkDotNet.Attributes;
using Torvik.Content.Sandbox;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Benchmarks.UI;

/// <summary>
/// One frame of the UI gallery headless: layout of every canvas, pointer routing over the buttons and the
/// scroll view, and the gallery's 32 running ease tweens. Must allocate nothing once running.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private EngineHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        UiGalleryScene.Build(host.CreateScene("ui-gallery"));
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame with the pointer sweeping across the screen (hover changes, no clicks).</summary>
    [Benchmark]
    public void GalleryFrameWithPointerSweep()
    {
        frame++;
        host.Runtime.Input.SetPointerPosition(new Vec2(frame * 7 % 1280, 360));
        host.Step();
    }
}
