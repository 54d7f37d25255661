using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>A node a constraint reads, with its weight (0..1) among the constraint's sources.</summary>
public sealed class ConstraintSource
{
    private float weight = 1f;

    public ConstraintSource()
    {
    }

    public ConstraintSource(Node? node, float weight = 1f)
    {
        Node = node;
        Weight = weight;
    }

    /// <summary>The source node; a missing or destroyed node counts as weight 0.</summary>
    public Node? Node { get; set; }

    /// <summary>Share of this source, 0..1; weights are normalised by their sum.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }
}
