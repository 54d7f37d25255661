/*
 * Describes a capsule by centre, radius, height and axis, and derives its physics shape, volume,
 * bounds and wireframe from them. Setters store the values and call MarkDirty, which reaches the
 * physics world only while the collider is enabled. Radius and height are kept as given; the
 * geometry reads them through R and CylinderLength, which apply the minimum sizes, so all four
 * results agree.
 */
using Torvik.Engine.Rendering;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>A capsule collider in its node's local space: a cylinder with half-sphere ends (metres).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    /// <summary>Full height including both ends, metres (default 2); never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkDirty();
        }
    }

    /// <summary>Local axis of the capsule: 0 X, 1 Y (default), 2 Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            MarkDirty();
        }
    }

    private float R => MathF.Max(1e-3f, radius);

    /// <summary>
    /// Height left between the two end centres: 2 - 2 * 0.5 = 1 m by default. When height is under
    /// twice the radius this stays at 1 mm, leaving nearly a sphere, while Height still returns the
    /// value set.
    /// </summary>
    private float CylinderLength => MathF.Max(1e-3f, height - 2f * R);

    /// <summary>
    /// Turns the primitive's Y axis onto the chosen one, +X for 0 and +Z for 2. Must stay in step
    /// with Axis, which the bounds and wireframe use.
    /// </summary>
    private Matrix4x4 AxisRotation => direction switch
    {
        0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    private Vec3 Axis => direction switch
    {
        0 => Vec3.UnitX,
        2 => Vec3.UnitZ,
        _ => Vec3.UnitY,
    };

    internal override Vec3 ShapeCenter => center;

    internal override Matrix4x4 ShapeAxes => AxisRotation;

    /// <summary>
    /// Placed applies ShapeCenter and ShapeAxes, so the primitive is created centred and upright.
    /// </summary>
    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
        => into.Add(Placed(new CapsuleShape(R, CylinderLength), toBody));

    internal override float LocalVolume(out Vec3 c)
    {
        c = center;
        float r = R;
        // Cylinder plus one full sphere from the two ends; the defaults give about 1.31 cubic
        // metres.
        return MathF.PI * r * r * (CylinderLength + 4f / 3f * r);
    }

    internal override Bounds ComputeLocalBounds(in Matrix4x4 localToWorld)
    {
        // Half sizes before the transform: (0.5, 1, 0.5) by default.
        Vec3 extents = new Vec3(R) + Axis * (CylinderLength * 0.5f);
        return DebugShapes.TransformBox(localToWorld, center, extents);
    }

    internal override void DrawDebug(List<DebugLine> lines, ColorF color)
    {
        Matrix4x4 m = Node.LocalToWorld;
        // The radius grows by the largest scale, while half below stretches with the scale along
        // the capsule's own axis.
        float r = R * DebugShapes.MaxScale(m);
        Vec3 axis = Vector3.Normalize(Vec3.TransformNormal(Axis, m));
        Vec3 half = Vec3.TransformNormal(Axis * (CylinderLength * 0.5f), m);
        Vec3 c = Vec3.Transform(center, m);
        // Switching the reference vector when the axis is nearly vertical keeps the cross product
        // from vanishing.
        Vec3 a = VecMath.Normalize(Vec3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitX));
        Vec3 b = Vec3.Cross(axis, a);
        DebugShapes.Circle(lines, c + half, a, b, r, color);
        DebugShapes.Circle(lines, c - half, a, b, r, color);
        // Outline through both tips, in the plane of a and the axis.
        DebugShapes.Circle(lines, c, a, axis, r + half.Length(), color);
        lines.Add(new DebugLine(c + half + a * r, c - half + a * r, color));
        lines.Add(new DebugLine(c + half - a * r, c - half - a * r, color));
        lines.Add(new DebugLine(c + half + b * r, c - half + b * r, color));
        lines.Add(new DebugLine(c + half - b * r, c - half - b * r, color));
    }
}
