using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Keeps a virtual camera out of walls: when fixed scenery (a collider without a body: walls, buildings, the ground)
/// lies between the camera's follow target and where its body put it, the camera comes in along that line to just
/// short of the surface; once the way is clear it eases back out. Loose and moving things never push it. It runs between the body and the aim, so the aim looks at its target from where the camera ends up,
/// and it leaves the body's damping alone. It sits on the virtual camera's node.
/// </summary>
public sealed class CameraObstacles : Component
{
    private readonly List<RaycastHit> hits = new();
    private float allowed = float.PositiveInfinity;

    /// <summary>Layers that block the view (the follow target's own layers should be left out).</summary>
    public int LayerMask { get; set; } = Layers.DefaultRaycastMask;

    /// <summary>Metres kept between the camera and the surface in front of it.</summary>
    public float Margin { get; set; } = 0.25f;

    /// <summary>The camera never comes closer to its target than this, metres.</summary>
    public float MinDistance { get; set; } = 0.6f;

    /// <summary>Metres a second the camera moves back out once the way is clear.</summary>
    public float ReturnSpeed { get; set; } = 6f;

    /// <summary>True when the camera was brought in this frame or is still easing back out.</summary>
    public bool IsHeldIn { get; private set; }

    /// <summary>Brings <paramref name="state"/> in front of what lies between it and the follow target.</summary>
    internal void Resolve(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid)
    {
        if (!previousValid)
        {
            allowed = float.PositiveInfinity;
        }

        Node? target = camera.Follow.Live();
        Vec3 from = target?.Position ?? state.Position;
        Vec3 line = state.Position - from;
        float length = line.Length();
        if (target is null || Runtime is null || length < 1e-4f)
        {
            IsHeldIn = false;
            return;
        }

        Vec3 direction = line / length;
        float clear = length;
        int count = PhysicsWorld.Of(Runtime).RaycastAll(from, direction, hits, length + Margin, LayerMask);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Rigidbody is null)
            {
                clear = MathF.Max(MinDistance, hits[i].Distance - Margin);
                break;
            }
        }

        // In at once (the view must never show the inside of a wall), back out gently.
        allowed = clear < allowed ? clear : MathF.Min(clear, allowed + (ReturnSpeed * deltaTime));
        IsHeldIn = allowed < length;
        if (IsHeldIn)
        {
            state.Position = from + (direction * allowed);
        }
    }
}
