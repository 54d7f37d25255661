using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>
/// A layer of constraints: every <see cref="RigConstraint"/> on this node and below it, evaluated in tree order
/// (depth first, in child order) by the <see cref="RigBuilder"/> that lists this rig.
/// </summary>
public sealed class Rig : Component
{
    private readonly List<RigConstraint> constraints = new();
    private float weight = 1f;

    /// <summary>Scales every constraint of this rig, 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }

    /// <summary>The constraints found at the last build, in evaluation order.</summary>
    public IReadOnlyList<RigConstraint> Constraints => constraints;

    internal void Collect()
    {
        constraints.Clear();
        Node.CollectInChildren(constraints, includeInactive: true);
    }

    internal void Evaluate(float builderWeight)
    {
        float w = weight * builderWeight;
        if (w <= 0f) return;
        for (int i = 0; i < constraints.Count; i++)
        {
            RigConstraint c = constraints[i];
            if (c.IsDestroyed || !c.Enabled || !c.Node.ActiveInHierarchy) continue;
            c.Evaluate(c.Weight * w);
        }
    }
}
