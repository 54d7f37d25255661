/*
 * Install takes the address of each loader slot from GlLoader, saves the pointer found there in a
 * static field and writes the address of a counting method into the slot. From then on a GL call
 * that goes through such a slot lands in the counting method, which updates a static counter and
 * forwards the same arguments to the saved pointer. The public properties only read those
 * counters, which begin at zero and are not reset here. Install has to run after the loader has
 * filled its slots and must swap each slot only once.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Counts what really reaches OpenGL: every draw call and the buffers, textures and vertex arrays alive. raylib
/// calls GL through its loader's function pointers, which the library exports; after the window opens (the
/// loader has filled them) each pointer of interest is swapped for a counting pass-through. So the sky, the UI,
/// text and raylib's own batch flushes are all counted, not only the meshes we hand over.
/// </summary>
internal static unsafe class GlCounters
{
    /// <summary>
    /// The real entry points, as read from the slots before they were overwritten. The instanced
    /// and vertex array ones stay null when their slots are not swapped, and then the methods that
    /// call them are not reached either.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<uint, int, int, void> drawArrays;
    private static delegate* unmanaged[Cdecl]<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged[Cdecl]<uint, int, int, int, void> drawArraysInstanced;
    private static delegate* unmanaged[Cdecl]<uint, int, uint, void*, int, void> drawElementsInstanced;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> genBuffers, deleteBuffers;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> genTextures, deleteTextures;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> genVertexArrays, deleteVertexArrays;

    /// <summary>
    /// A running total, so the draws of one frame are the difference between two readings. The
    /// counters are plain fields without locking, so exact counts rely on GL calls coming from one
    /// thread.
    /// </summary>
    private static long draws;
    private static int buffers, textureCount, vertexArrays;

    /// <summary>True once the counting pointers are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>GL draw calls since start.</summary>
    public static long Draws => draws;

    /// <summary>GL buffers (vertex, index) alive.</summary>
    public static int Buffers => buffers;

    /// <summary>GL textures alive.</summary>
    public static int Textures => textureCount;

    /// <summary>GL vertex arrays alive.</summary>
    public static int VertexArrays => vertexArrays;

    /// <summary>Swaps in the counting pointers; call once the window (GL context) is open. Safe to call again.</summary>
    public static void Install()
    {
        // A second swap would save the counting method as the original, and the next draw would
        // then call itself without end.
        if (Installed) return;
        if (!GlLoader.Available)
        {
            Log.Warning("GL call counting is off: the raylib library could not be found again.");
            return;
        }
        nint* pDrawArrays = GlLoader.Slot("glad_glDrawArrays"), pDrawElements = GlLoader.Slot("glad_glDrawElements");
        nint* pDrawArraysInst = GlLoader.Slot("glad_glDrawArraysInstanced"), pDrawElementsInst = GlLoader.Slot("glad_glDrawElementsInstanced");
        nint* pGenBuffers = GlLoader.Slot("glad_glGenBuffers"), pDeleteBuffers = GlLoader.Slot("glad_glDeleteBuffers");
        nint* pGenTextures = GlLoader.Slot("glad_glGenTextures"), pDeleteTextures = GlLoader.Slot("glad_glDeleteTextures");
        nint* pGenArrays = GlLoader.Slot("glad_glGenVertexArrays"), pDeleteArrays = GlLoader.Slot("glad_glDeleteVertexArrays");
        // A null slot means the export was not found, and a zero inside it means the loader has
        // not filled it. This is tested before anything is written, so a refusal leaves raylib's
        // pointers as they were and Installed false, and a later call tries again.
        if (pDrawArrays == null || *pDrawArrays == 0 || pDrawElements == null || *pDrawElements == 0
            || pGenBuffers == null || pDeleteBuffers == null || pGenTextures == null || pDeleteTextures == null)
        {
            Log.Warning("GL call counting is off: the GL loader's entry points are not visible.");
            return;
        }
        // The original must be saved before its slot is overwritten, because the slot holds the
        // only copy read here.
        drawArrays = (delegate* unmanaged[Cdecl]<uint, int, int, void>)*pDrawArrays;
        *pDrawArrays = (nint)(delegate* unmanaged[Cdecl]<uint, int, int, void>)&DrawArrays;
        drawElements = (delegate* unmanaged[Cdecl]<uint, int, uint, void*, void>)*pDrawElements;
        *pDrawElements = (nint)(delegate* unmanaged[Cdecl]<uint, int, uint, void*, void>)&DrawElements;
        // Instanced drawing is optional: without a filled slot it is left alone and the other
        // counters still work.
        if (pDrawArraysInst != null && *pDrawArraysInst != 0)
        {
            drawArraysInstanced = (delegate* unmanaged[Cdecl]<uint, int, int, int, void>)*pDrawArraysInst;
            *pDrawArraysInst = (nint)(delegate* unmanaged[Cdecl]<uint, int, int, int, void>)&DrawArraysInstanced;
        }
        if (pDrawElementsInst != null && *pDrawElementsInst != 0)
        {
            drawElementsInstanced = (delegate* unmanaged[Cdecl]<uint, int, uint, void*, int, void>)*pDrawElementsInst;
            *pDrawElementsInst = (nint)(delegate* unmanaged[Cdecl]<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        }
        Wrap(pGenBuffers, ref genBuffers, &GenBuffers);
        Wrap(pDeleteBuffers, ref deleteBuffers, &DeleteBuffers);
        Wrap(pGenTextures, ref genTextures, &GenTextures);
        Wrap(pDeleteTextures, ref deleteTextures, &DeleteTextures);
        // Both are swapped or neither, since counting only creations or only deletions would make
        // the number drift.
        if (pGenArrays != null && pDeleteArrays != null && *pGenArrays != 0 && *pDeleteArrays != 0)
        {
            Wrap(pGenArrays, ref genVertexArrays, &GenVertexArrays);
            Wrap(pDeleteArrays, ref deleteVertexArrays, &DeleteVertexArrays);
        }
        Installed = true;
    }

    /// <summary>
    /// Works for the six create and delete calls because they share one signature. The slot must
    /// not be null, which Install checks beforehand.
    /// </summary>
    private static void Wrap(nint* slot, ref delegate* unmanaged[Cdecl]<int, uint*, void> original, delegate* unmanaged[Cdecl]<int, uint*, void> counting)
    {
        original = (delegate* unmanaged[Cdecl]<int, uint*, void>)*slot;
        *slot = (nint)counting;
    }

    /// <summary>
    /// Zero is not an object name and GL ignores it in delete calls, so it must not change a count:
    /// the names 5, 0, 7 give 2.
    /// </summary>
    private static int Named(int n, uint* names)
    {
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (names[i] != 0) k++;
        }
        return k;
    }

    /// <summary>
    /// Native code calls this through the slot, so its parameters and calling convention must match
    /// the GL function exactly.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawArrays(uint mode, int first, int count)
    {
        draws++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        draws++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        draws++;
        drawArraysInstanced(mode, first, count, instances);
    }

    /// <summary>
    /// Counts calls, not instances: one call drawing 500 instances adds 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        draws++;
        drawElementsInstanced(mode, count, type, indices, instances);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void GenBuffers(int n, uint* names)
    {
        // The driver writes the new names into the array, so they can be counted only after this
        // call.
        genBuffers(n, names);
        buffers += Named(n, names);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DeleteBuffers(int n, uint* names)
    {
        // Takes off what GenBuffers added, with the zeros skipped in the same way.
        buffers -= Named(n, names);
        deleteBuffers(n, names);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void GenTextures(int n, uint* names)
    {
        genTextures(n, names);
        textureCount += Named(n, names);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DeleteTextures(int n, uint* names)
    {
        textureCount -= Named(n, names);
        deleteTextures(n, names);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void GenVertexArrays(int n, uint* names)
    {
        genVertexArrays(n, names);
        vertexArrays += Named(n, names);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DeleteVertexArrays(int n, uint* names)
    {
        vertexArrays -= Named(n, names);
        deleteVertexArrays(n, names);
    }
}
