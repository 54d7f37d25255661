using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// raylib calls GL through its loader's function pointers, which the library exports (glad_glDrawArrays and the
/// rest). This finds those slots, so the renderer can count through them or call a function raylib does not wrap.
/// </summary>
internal static unsafe class GlLoader
{
    private static nint library;

    /// <summary>True when the raylib library could be opened again to look its slots up.</summary>
    public static bool Available => library != 0 || NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out library);

    /// <summary>The slot holding the loader's pointer to <paramref name="name"/> (e.g. "glad_glFlush"), or null.</summary>
    public static nint* Slot(string name) =>
        Available && NativeLibrary.TryGetExport(library, name, out nint p) ? (nint*)p : null;
}
