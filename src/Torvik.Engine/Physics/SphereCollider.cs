/*
 * Turns a local centre and radius into a physics shape, a volume, bounds and debug circles. Both
 * setters store first and then call MarkDirty, so changes should go through the properties, not
 * the fields.
 */
using Torvik.Engine.Rendering;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>A sphere collider in its node's local space (metres).</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the node's local space.</summary>
    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkDirty();
        }
    }

    /// <summary>Radius, metres (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkDirty();
        }
    }

    internal override Vec3 ShapeCenter => center;

    /// <summary>
    /// The floor keeps the shape's radius positive: a radius of 0 or below builds a sphere of
    /// 0.001.
    /// </summary>
    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
        => into.Add(Placed(new SphereShape(MathF.Max(1e-3f, radius)), toBody));

    internal override float LocalVolume(out Vec3 c)
    {
        c = center;
        // Uses the local radius with no node scale applied; the default 0.5 gives about 0.524
        // cubic metres.
        return 4f / 3f * MathF.PI * radius * radius * radius;
    }

    internal override Bounds ComputeLocalBounds(in Matrix4x4 localToWorld) => DebugShapes.TransformBox(localToWorld, center, new Vec3(radius));

    internal override void DrawDebug(List<DebugLine> lines, ColorF color)
    {
        Matrix4x4 m = Node.LocalToWorld;
        Vec3 c = Vec3.Transform(center, m);
        // One scaled radius serves all three circles, so they stay round under uneven node scale.
        float r = radius * DebugShapes.MaxScale(m);
        DebugShapes.Circle(lines, c, Vec3.UnitX, Vec3.UnitY, r, color);
        DebugShapes.Circle(lines, c, Vec3.UnitY, Vec3.UnitZ, r, color);
        DebugShapes.Circle(lines, c, Vec3.UnitZ, Vec3.UnitX, r, color);
    }
}
