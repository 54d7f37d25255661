using Torvik.Engine.Rendering;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>A box collider, sized in its node's local space (metres).</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 center;
    private Vec3 size = Vec3.One;

    /// <summary>Centre of the box in the node's local space.</summary>
    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkDirty();
        }
    }

    /// <summary>Full size of the box on each local axis (default 1, 1, 1).</summary>
    public Vec3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkDirty();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Vec3 s = Vec3.Max(Vec3.Abs(size), new Vec3(1e-3f));
        into.Add(Placed(new BoxShape(s.ToJ()), toBody));
    }

    internal override Vec3 ShapeCenter => center;

    internal override float LocalVolume(out Vec3 c)
    {
        c = center;
        return MathF.Abs(size.X * size.Y * size.Z);
    }

    internal override Bounds ComputeLocalBounds(in Matrix4x4 localToWorld) => DebugShapes.TransformBox(localToWorld, center, size * 0.5f);

    internal override void DrawDebug(List<DebugLine> lines, ColorF color) => DebugShapes.Box(lines, Node.LocalToWorld, center, size, color);
}
