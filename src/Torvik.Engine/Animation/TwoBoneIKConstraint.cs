using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Animation;

/// <summary>
/// Bends a limb of two bones (<see cref="Root"/> → <see cref="Mid"/> → <see cref="Tip"/>, e.g. thigh, shin, foot)
/// so the tip reaches <see cref="Target"/>, bending toward <see cref="Hint"/> (the knee or elbow). Bone lengths
/// are kept; a target out of reach gets the limb stretched straight toward it. The tip takes the target's rotation
/// by <see cref="TargetRotationWeight"/>.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    private Vec3 positionOffset;
    private Quat rotationOffset = Quat.Identity;

    /// <summary>First bone's node (upper leg, upper arm).</summary>
    public Node? Root { get; set; }

    /// <summary>Second bone's node (lower leg, lower arm).</summary>
    public Node? Mid { get; set; }

    /// <summary>End node (foot, hand).</summary>
    public Node? Tip { get; set; }

    /// <summary>Where the tip goes (position, and rotation by <see cref="TargetRotationWeight"/>).</summary>
    public Node? Target { get; set; }

    /// <summary>Optional node the middle joint bends toward.</summary>
    public Node? Hint { get; set; }

    /// <summary>Share of the target's position, 0..1.</summary>
    public float TargetPositionWeight { get; set; } = 1f;

    /// <summary>Share of the target's rotation given to the tip, 0..1.</summary>
    public float TargetRotationWeight { get; set; } = 1f;

    /// <summary>Share of the hint's pull on the bend plane, 0..1.</summary>
    public float HintWeight { get; set; } = 1f;

    /// <summary>Keep the tip's offset from the target as it was at build time.</summary>
    public bool MaintainTargetPositionOffset { get; set; }

    /// <summary>Keep the tip's rotation offset from the target as it was at build time.</summary>
    public bool MaintainTargetRotationOffset { get; set; }

    public override bool IsValid => Root.Live() != null && Mid.Live() != null && Tip.Live() != null && Target.Live() != null;

    protected internal override void CollectDrivenNodes(List<Node> nodes)
    {
        if (Root != null) nodes.Add(Root);
        if (Mid != null) nodes.Add(Mid);
        if (Tip != null) nodes.Add(Tip);
    }

    protected internal override void Bind()
    {
        positionOffset = Vec3.Zero;
        rotationOffset = Quat.Identity;
        if (!IsValid) return;
        Quat inverse = Quat.Conjugate(Target!.Rotation);
        if (MaintainTargetPositionOffset) positionOffset = Vec3.Transform(Tip!.Position - Target.Position, inverse);
        if (MaintainTargetRotationOffset) rotationOffset = Quat.Normalize(inverse * Tip!.Rotation);
    }

    protected internal override void Evaluate(float effectiveWeight)
    {
        if (effectiveWeight <= 0f || !IsValid) return;
        Node root = Root!, mid = Mid!, tip = Tip!, target = Target!;
        Vec3 goal = target.Position + Vec3.Transform(positionOffset, target.Rotation);
        Quat goalRotation = target.Rotation * rotationOffset;
        Vec3 a = root.Position, b = mid.Position, c = tip.Position;
        Vec3 t = Vec3.Lerp(c, goal, Maths.Clamp01(TargetPositionWeight) * effectiveWeight);

        Vec3 ab = b - a, bc = c - b;
        float upper = ab.Length(), lower = bc.Length();
        if (upper < 1e-6f || lower < 1e-6f) return;
        float reach = (t - a).Length();
        float longest = upper + lower;
        float shortest = MathF.Abs(upper - lower);
        reach = Math.Clamp(reach, shortest + longest * 1e-5f, longest * (1f - 1e-5f));

        // Open or close the middle joint to the angle that puts the tip at the target's distance.
        float oldAngle = InteriorAngle(upper, lower, (c - a).Length());
        float newAngle = InteriorAngle(upper, lower, reach);
        Vec3 axis = BendAxis(ab, bc, a);
        mid.Rotation = Quat.CreateFromAxisAngle(axis, oldAngle - newAngle) * mid.Rotation;

        // Swing the whole limb about the root so the tip lies on the line to the target.
        root.Rotation = RigMath.ShortestArc(tip.Position - a, t - a) * root.Rotation;

        // Turn the limb about that line so the middle joint faces the hint.
        Node? hint = Hint.Live();
        float hintWeight = Maths.Clamp01(HintWeight) * effectiveWeight;
        if (hint != null && hintWeight > 0f)
        {
            Vec3 line = VecMath.Normalize(t - a);
            Vec3 m = VecMath.ProjectOnPlane(mid.Position - a, line);
            Vec3 h = VecMath.ProjectOnPlane(hint.Position - a, line);
            if (line != Vec3.Zero && m.LengthSquared() > 1e-12f && h.LengthSquared() > 1e-12f)
            {
                float angle = MathF.Atan2(Vec3.Dot(line, Vec3.Cross(m, h)), Vec3.Dot(m, h));
                root.Rotation = Quat.CreateFromAxisAngle(line, angle * hintWeight) * root.Rotation;
            }
        }

        float rotationWeight = Maths.Clamp01(TargetRotationWeight) * effectiveWeight;
        if (rotationWeight > 0f) tip.Rotation = Quat.Slerp(tip.Rotation, goalRotation, rotationWeight);
    }

    /// <summary>The angle in radians at the joint between sides <paramref name="a"/> and <paramref name="b"/>, opposite side <paramref name="opposite"/>.</summary>
    private static float InteriorAngle(float a, float b, float opposite)
    {
        float cos = (a * a + b * b - opposite * opposite) / (2f * a * b);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }

    private Vec3 BendAxis(Vec3 ab, Vec3 bc, Vec3 rootPosition)
    {
        Vec3 axis = Vec3.Cross(ab, bc);
        if (axis.LengthSquared() > 1e-10f * ab.LengthSquared() * bc.LengthSquared()) return Vec3.Normalize(axis);
        // A straight limb has no bend plane of its own: bend away from the hint so the joint ends up toward it.
        Node? hint = Hint.Live();
        if (hint != null)
        {
            axis = Vec3.Cross(hint.Position - rootPosition, bc);
            if (axis.LengthSquared() > 1e-12f) return Vec3.Normalize(axis);
        }
        return VecMath.Orthogonal(ab);
    }
}
