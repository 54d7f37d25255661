using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The default paint palette of bikes and cars, and painting one renderer's own copy of a material.</summary>
public static class PaintPalette
{
    /// <summary>White, black, red, yellow, cyan.</summary>
    public static ColorF[] Default() =>
    [
        new(1f, 1f, 1f, 1f), new(0f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f), new(0f, 1f, 1f, 1f),
    ];

    /// <summary>
    /// Sets the colour of material <paramref name="slot"/> of <paramref name="renderer"/> on a copy of its own, so a
    /// material shared with other renderers keeps its colour; a slot it lacks is one warning naming it.
    /// </summary>
    public static void Paint(MeshRenderer renderer, int slot, ColorF colour, Component owner)
    {
        Material[] materials = renderer.Materials;
        if (slot < 0 || slot >= materials.Length || materials[slot] is not Material shared)
        {
            Torvik.Engine.Logging.Log.Warning($"{owner.Node.Name}: renderer '{renderer.Node.Name}' has no material {slot} to paint");
            return;
        }

        var copy = (Material[])materials.Clone();
        copy[slot] = new Material(shared) { Color = colour };
        renderer.Materials = copy;
    }
}
