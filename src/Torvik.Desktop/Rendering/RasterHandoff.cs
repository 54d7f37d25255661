using System.Runtime.InteropServices;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Hands a software rasteriser the frame in parts. Mesa's llvmpipe transforms and bins each draw on the calling
/// thread but shades nothing until the commands are flushed, so without a flush its threads sit idle while the
/// whole frame is submitted and the main thread then waits while they shade it. Flushing every couple of thousand
/// triangles lets them shade one part while the next is submitted; the pixels are the same, since a flush changes
/// no order. A hardware driver runs ahead of the caller anyway, so the flushes are made only for a software one.
/// </summary>
internal static unsafe class RasterHandoff
{
    /// <summary>Triangles submitted between flushes: fewer hand over sooner, more spend less on each hand-over.</summary>
    public const int TrianglesPerFlush = 2000;

    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged[Cdecl]<void> flush;
    private static int pending;

    /// <summary>True when the renderer is a software one and the flushes are made.</summary>
    public static bool Enabled { get; private set; }

    /// <summary>The GL renderer's name, as the driver gives it (empty until installed).</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>Whether this frame is handed over in parts (the tuner's choice); false hands it over whole, at the swap.</summary>
    public static bool InParts { get; set; }

    /// <summary>Flushes made since start.</summary>
    public static long Flushes { get; private set; }

    /// <summary>Looks up the driver; call once the window (GL context) is open. Safe to call again.</summary>
    public static void Install()
    {
        if (RendererName.Length > 0) return;
        nint* pFlush = GlLoader.Slot("glad_glFlush"), pGetString = GlLoader.Slot("glad_glGetString");
        if (pFlush == null || pGetString == null) return;
        nint flushFn = *pFlush, getString = *pGetString;
        if (flushFn == 0 || getString == 0) return;
        byte* name = ((delegate* unmanaged[Cdecl]<uint, byte*>)getString)(GlRenderer);
        RendererName = name == null ? "unknown" : Marshal.PtrToStringUTF8((nint)name) ?? "unknown";
        flush = (delegate* unmanaged[Cdecl]<void>)flushFn;
        Enabled = IsSoftware(RendererName);
    }

    /// <summary>True for Mesa's software rasterisers and SwiftShader.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    /// <summary>Notes a draw of this many triangles; flushes once enough have gathered.</summary>
    public static void Drawn(int triangles)
    {
        if (!Enabled || !InParts) return;
        pending += triangles;
        if (pending >= TrianglesPerFlush) Flush();
    }

    /// <summary>Hands over everything submitted so far (raylib's own batch must be drawn first).</summary>
    public static void Flush()
    {
        if (!Enabled || !InParts) return;
        pending = 0;
        Flushes++;
        flush();
    }
}
