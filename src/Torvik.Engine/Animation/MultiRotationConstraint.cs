using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Animation;

/// <summary>
/// Turns <see cref="ConstrainedObject"/> to the weighted average rotation of its <see cref="Sources"/> (a spine
/// following a rotation target), plus <see cref="Offset"/>. With <see cref="MaintainOffset"/> the rotation offset
/// from each source at build time is kept.
/// </summary>
public sealed class MultiRotationConstraint : RigConstraint
{
    private Quat[] offsets = [];

    /// <summary>The node turned.</summary>
    public Node? ConstrainedObject { get; set; }

    /// <summary>The rotation sources with their weights.</summary>
    public List<ConstraintSource> Sources { get; } = new();

    /// <summary>Keep the node's rotation offset from each source as it was at build time.</summary>
    public bool MaintainOffset { get; set; }

    /// <summary>A further turn, Euler degrees in the node's own axes.</summary>
    public Vec3 Offset { get; set; }

    public override bool IsValid => ConstrainedObject.Live() != null;

    protected internal override void CollectDrivenNodes(List<Node> nodes)
    {
        if (ConstrainedObject != null) nodes.Add(ConstrainedObject);
    }

    protected internal override void Bind()
    {
        offsets = new Quat[Sources.Count];
        for (int i = 0; i < Sources.Count; i++)
        {
            offsets[i] = Quat.Identity;
            Node? source = Sources[i]?.Node.Live();
            if (MaintainOffset && source != null && IsValid) offsets[i] = Quat.Normalize(Quat.Conjugate(source.Rotation) * ConstrainedObject!.Rotation);
        }
    }

    protected internal override void Evaluate(float effectiveWeight)
    {
        if (effectiveWeight <= 0f || !IsValid) return;
        float total = RigMath.TotalWeight(Sources);
        if (total <= 0f) return;
        Node node = ConstrainedObject!;
        Quat pose = node.Rotation;
        Quat sum = default;
        for (int i = 0; i < Sources.Count; i++)
        {
            ConstraintSource s = Sources[i];
            Node? source = s?.Node.Live();
            if (source == null || s!.Weight <= 0f) continue;
            Quat q = Quat.Normalize(source.Rotation * (i < offsets.Length ? offsets[i] : Quat.Identity));
            if (sum == default) sum = q * (s.Weight / total);
            else RigMath.Accumulate(ref sum, q, s.Weight / total);
        }
        Quat solved = Quat.Normalize(RigMath.Finish(sum, pose) * QuatMath.Euler(Offset));
        node.Rotation = Quat.Slerp(pose, solved, effectiveWeight);
    }
}
