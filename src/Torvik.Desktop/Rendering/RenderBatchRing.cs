using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// raylib's immediate-mode batch (text, UI quads, sky, lines) with several vertex buffers in turn. With one buffer,
/// every flush after the first in a frame rewrites a buffer the software rasteriser is still reading, and the
/// driver waits for all the drawing before it; scissor changes and texture switches flush often.
/// </summary>
internal sealed unsafe class RenderBatchRing : IDisposable
{
    /// <summary>Buffers in turn: more than the flushes of a busy frame.</summary>
    public const int Buffers = 8;

    /// <summary>Quads per buffer (raylib's default).</summary>
    public const int QuadsPerBuffer = 8192;

    private RenderBatch* batch;

    /// <summary>Loads the buffers and makes them raylib's active batch; needs an open window.</summary>
    public RenderBatchRing()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null) return;
        // Back to raylib's own batch before this one goes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
