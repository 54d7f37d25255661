using Torvik.Engine.Mathematics;
using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Marks where shiny surfaces take their surroundings from; the backend brightens the sky light of objects
/// inside its box. The game moves it with the shown bike.
/// </summary>
public sealed class ReflectionProbe : Component
{
    /// <summary>Size of the box of influence around the node, in metres.</summary>
    public Vec3 Size { get; set; } = new(20f, 20f, 20f);

    /// <summary>Strength of the reflected sky light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The world box of influence.</summary>
    public Bounds WorldBounds => new(Node.Position, Size);

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).ReflectionProbes.Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.ReflectionProbes.Remove(this);
}
