using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>
/// A constraint of a <see cref="Rig"/>. The rig builder evaluates it every frame in the after-frame phase,
/// after the frame's pose work and before the camera and drawing, starting from the model's rest pose.
/// </summary>
public abstract class RigConstraint : Component
{
    private float weight = 1f;

    /// <summary>How much the constraint acts, 0..1: 0 leaves the pose, 1 applies it fully.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }

    /// <summary>True when every node the constraint needs is set and alive.</summary>
    public abstract bool IsValid { get; }

    /// <summary>Adds the nodes this constraint writes, so the builder can restore their rest pose every frame.</summary>
    protected internal abstract void CollectDrivenNodes(List<Node> nodes);

    /// <summary>Records offsets from the current (rest) pose; called by the builder when it builds.</summary>
    protected internal virtual void Bind()
    {
    }

    /// <summary>Applies the constraint with an effective weight (its own × its rig's × the builder's), 0..1.</summary>
    protected internal abstract void Evaluate(float effectiveWeight);
}
