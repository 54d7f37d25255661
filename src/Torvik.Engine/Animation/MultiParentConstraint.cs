using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>
/// Moves and turns <see cref="ConstrainedObject"/> as if it were the child of its weighted <see cref="Sources"/>
/// (hips riding a hip target). Without <see cref="MaintainOffset"/> it takes the sources' pose itself; with it,
/// the offset from each source at build time is kept.
/// </summary>
public sealed class MultiParentConstraint : RigConstraint
{
    private Vec3[] positionOffsets = [];
    private Quat[] rotationOffsets = [];

    /// <summary>The node moved.</summary>
    public Node? ConstrainedObject { get; set; }

    /// <summary>The parents with their weights.</summary>
    public List<ConstraintSource> Sources { get; } = new();

    /// <summary>Keep the node's offset from each source as it was at build time.</summary>
    public bool MaintainOffset { get; set; }

    /// <summary>Follow the sources' position.</summary>
    public bool ConstrainPosition { get; set; } = true;

    /// <summary>Follow the sources' rotation.</summary>
    public bool ConstrainRotation { get; set; } = true;

    public override bool IsValid => ConstrainedObject.Live() != null;

    protected internal override void CollectDrivenNodes(List<Node> nodes)
    {
        if (ConstrainedObject != null) nodes.Add(ConstrainedObject);
    }

    protected internal override void Bind()
    {
        positionOffsets = new Vec3[Sources.Count];
        rotationOffsets = new Quat[Sources.Count];
        for (int i = 0; i < Sources.Count; i++)
        {
            rotationOffsets[i] = Quat.Identity;
            Node? source = Sources[i]?.Node.Live();
            if (!MaintainOffset || source == null || !IsValid) continue;
            Quat inverse = Quat.Conjugate(source.Rotation);
            positionOffsets[i] = Vec3.Transform(ConstrainedObject!.Position - source.Position, inverse);
            rotationOffsets[i] = Quat.Normalize(inverse * ConstrainedObject.Rotation);
        }
    }

    protected internal override void Evaluate(float effectiveWeight)
    {
        if (effectiveWeight <= 0f || !IsValid) return;
        float total = RigMath.TotalWeight(Sources);
        if (total <= 0f) return;
        Node node = ConstrainedObject!;
        Vec3 position = Vec3.Zero;
        Quat rotation = default;
        Quat pose = node.Rotation;
        for (int i = 0; i < Sources.Count; i++)
        {
            ConstraintSource s = Sources[i];
            Node? source = s?.Node.Live();
            if (source == null || s!.Weight <= 0f) continue;
            float w = s.Weight / total;
            Vec3 offset = i < positionOffsets.Length ? positionOffsets[i] : Vec3.Zero;
            Quat rotationOffset = i < rotationOffsets.Length ? rotationOffsets[i] : Quat.Identity;
            Quat sourceRotation = source.Rotation;
            position += (source.Position + Vec3.Transform(offset, sourceRotation)) * w;
            if (rotation == default) rotation = Quat.Normalize(sourceRotation * rotationOffset) * w;
            else RigMath.Accumulate(ref rotation, Quat.Normalize(sourceRotation * rotationOffset), w);
        }
        if (ConstrainPosition) node.Position = Vec3.Lerp(node.Position, position, effectiveWeight);
        if (ConstrainRotation) node.Rotation = Quat.Slerp(pose, RigMath.Finish(rotation, pose), effectiveWeight);
    }
}
