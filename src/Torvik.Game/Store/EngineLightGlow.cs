using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The glowing tube of a bike's engine light: shown in the light's colour while the light burns, hidden while it
/// is off, so the colour reads on the bike itself and not only as light on the floor.
/// </summary>
public sealed class EngineLightGlow : Behaviour
{
    /// <summary>The light the tube follows.</summary>
    public Light? light;

    /// <summary>The tube; its material is its own.</summary>
    public MeshRenderer? tube;

    private ColorF shown = ColorF.Clear;

    protected override void LateUpdate() => Follow();

    /// <summary>Matches the tube to the light now; only a change touches the material.</summary>
    public void Follow()
    {
        if (tube.Live() is not { } renderer)
        {
            return;
        }

        bool on = light.Live() is { } l && l.Enabled;
        if (renderer.Enabled != on)
        {
            renderer.Enabled = on;
        }

        if (on && light!.Color != shown && renderer.Material is { } m)
        {
            shown = light.Color;
            m.Color = shown;
        }
    }
}
