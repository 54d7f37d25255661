using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Animation;

/// <summary>
/// Turns <see cref="ConstrainedObject"/> so its <see cref="AimAxis"/> points at the weighted average direction of
/// its <see cref="Sources"/> (a head looking at a target), optionally keeping <see cref="UpAxis"/> toward an up,
/// then adds <see cref="Offset"/>, turning at most <see cref="Limit"/> degrees away from its pose.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    private Quat bindOffset = Quat.Identity;

    /// <summary>The node turned (a head, a neck).</summary>
    public Node? ConstrainedObject { get; set; }

    /// <summary>The axis of the node's own frame that points at the sources.</summary>
    public ConstraintAxis AimAxis { get; set; } = ConstraintAxis.Z;

    /// <summary>The axis of the node's own frame kept toward the world-up rule.</summary>
    public ConstraintAxis UpAxis { get; set; } = ConstraintAxis.Y;

    /// <summary>The up rule; <see cref="AimWorldUp.None"/> makes the smallest turn.</summary>
    public AimWorldUp WorldUpType { get; set; } = AimWorldUp.None;

    /// <summary>The node whose up is kept with <see cref="AimWorldUp.ObjectUp"/>.</summary>
    public Node? WorldUpObject { get; set; }

    /// <summary>The aim sources with their weights.</summary>
    public List<ConstraintSource> Sources { get; } = new();

    /// <summary>Keep the node's rotation offset from the aimed rotation as it was at build time.</summary>
    public bool MaintainOffset { get; set; }

    /// <summary>A further turn after aiming, Euler degrees in the node's own axes.</summary>
    public Vec3 Offset { get; set; }

    /// <summary>The most the node turns away from its pose, degrees 0..180.</summary>
    public float Limit { get; set; } = 180f;

    public override bool IsValid => ConstrainedObject.Live() != null;

    protected internal override void CollectDrivenNodes(List<Node> nodes)
    {
        if (ConstrainedObject != null) nodes.Add(ConstrainedObject);
    }

    protected internal override void Bind()
    {
        bindOffset = Quat.Identity;
        if (!MaintainOffset || !IsValid) return;
        Quat rest = ConstrainedObject!.Rotation;
        if (TryAim(ConstrainedObject.Position, rest, out Quat aimed)) bindOffset = Quat.Normalize(Quat.Conjugate(aimed) * rest);
    }

    protected internal override void Evaluate(float effectiveWeight)
    {
        if (effectiveWeight <= 0f || !IsValid) return;
        Node node = ConstrainedObject!;
        Quat pose = node.Rotation;
        if (!TryAim(node.Position, pose, out Quat solved)) return;
        solved = Quat.Normalize(solved * bindOffset * QuatMath.Euler(Offset));
        float limit = Math.Clamp(Limit, 0f, 180f);
        if (limit < 180f && QuatMath.Angle(pose, solved) > limit) solved = QuatMath.RotateTowards(pose, solved, limit);
        node.Rotation = Quat.Slerp(pose, solved, effectiveWeight);
    }

    private bool TryAim(Vec3 position, Quat pose, out Quat aimed)
    {
        aimed = pose;
        float total = RigMath.TotalWeight(Sources);
        if (total <= 0f) return false;
        Vec3 direction = Vec3.Zero;
        for (int i = 0; i < Sources.Count; i++)
        {
            ConstraintSource s = Sources[i];
            Node? source = s?.Node.Live();
            if (source == null || s!.Weight <= 0f) continue;
            direction += VecMath.Normalize(source.Position - position) * (s.Weight / total);
        }
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vec3.Normalize(direction);
        Vec3 axis = Vec3.Transform(RigMath.AxisVector(AimAxis), pose);
        aimed = RigMath.ShortestArc(axis, direction) * pose;

        Vec3? up = WorldUpType switch
        {
            AimWorldUp.SceneUp => Vec3.UnitY,
            AimWorldUp.ObjectUp when WorldUpObject.Live() != null => WorldUpObject!.Up,
            _ => null,
        };
        if (up is Vec3 worldUp)
        {
            // Twist about the aim direction so the up axis leans as far toward the chosen up as it can.
            Vec3 current = VecMath.ProjectOnPlane(Vec3.Transform(RigMath.AxisVector(UpAxis), aimed), direction);
            Vec3 wanted = VecMath.ProjectOnPlane(worldUp, direction);
            if (current.LengthSquared() > 1e-12f && wanted.LengthSquared() > 1e-12f)
            {
                float angle = MathF.Atan2(Vec3.Dot(direction, Vec3.Cross(current, wanted)), Vec3.Dot(current, wanted));
                aimed = Quat.CreateFromAxisAngle(direction, angle) * aimed;
            }
        }
        aimed = Quat.Normalize(aimed);
        return true;
    }
}
