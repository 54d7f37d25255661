using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A line of text drawn in the world on the node's XY plane, centred on the node, its face looking along the
/// node's +Z: read from in front of the node, the line runs along the node's -X.
/// </summary>
public sealed class WorldText : Component
{
    private string text = string.Empty;

    /// <summary>The text; setting the same text again costs nothing.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in metres.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>Colour of the glyphs.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Lit by the sun and ambient light like the meshes around it; unlit text keeps its colour at night.</summary>
    public bool Lit { get; set; }

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Counts text changes so that a backend can re-measure only then.</summary>
    public int Version { get; private set; }

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).WorldTexts.Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.WorldTexts.Remove(this);
}
