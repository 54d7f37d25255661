using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Animation;

/// <summary>
/// Runs a model's rigs every frame in the after-frame phase (the <see cref="RigSystem"/>, before the camera brain):
/// it puts every node a constraint drives back to its rest pose, then evaluates the <see cref="Layers"/> in order,
/// each constraint in order. The rest pose is the pose the nodes had when the builder first built, so weights
/// blend between that pose and the constrained one and nothing drifts from frame to frame.
/// </summary>
public sealed class RigBuilder : Component
{
    private readonly List<Node> driven = new();
    private readonly List<Vec3> restPositions = new();
    private readonly List<Quat> restRotations = new();
    private readonly List<Node> scratch = new();
    private RigSystem? system;
    private bool built;
    private float weight = 1f;

    /// <summary>The rigs in evaluation order; when empty at build time, every <see cref="Rig"/> below the node.</summary>
    public List<Rig> Layers { get; } = new();

    /// <summary>Scales every rig, 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : weight;
    }

    /// <summary>True once the builder has collected its rigs and recorded the rest pose (on its first enable).</summary>
    public bool IsBuilt => built;

    protected override void OnEnable()
    {
        if (Runtime == null) return;
        system = RigSystem.Of(Runtime);
        system.Register(this);
        // Offsets are taken from the pose the model has when it first appears, before any pose code moves targets.
        if (!built) Build();
    }

    protected override void OnDisable() => system?.Unregister(this);

    /// <summary>
    /// Collects the rigs and constraints again and records offsets. Nodes already known go back to their recorded
    /// rest pose first; new nodes are recorded as they stand now.
    /// </summary>
    public void Build()
    {
        RestorePose();
        if (Layers.Count == 0)
        {
            var found = new List<Rig>();
            Node.CollectInChildren(found, includeInactive: true);
            Layers.AddRange(found);
            if (found.Count == 0) Log.Warning($"RigBuilder on '{Node.Name}' found no rig; nothing is constrained.");
        }
        for (int l = 0; l < Layers.Count; l++)
        {
            Rig? rig = Layers[l];
            if (rig == null || rig.IsDestroyed) continue;
            rig.Collect();
            for (int i = 0; i < rig.Constraints.Count; i++)
            {
                RigConstraint c = rig.Constraints[i];
                scratch.Clear();
                c.CollectDrivenNodes(scratch);
                for (int n = 0; n < scratch.Count; n++) Remember(scratch[n]);
                if (!c.IsValid) Log.Warning($"{c.GetType().Name} on '{c.Node.Name}' is missing a node; it is skipped.");
            }
        }
        for (int l = 0; l < Layers.Count; l++)
        {
            Rig? rig = Layers[l];
            if (rig == null || rig.IsDestroyed) continue;
            for (int i = 0; i < rig.Constraints.Count; i++) rig.Constraints[i].Bind();
        }
        built = true;
    }

    /// <summary>Restores the rest pose and applies every rig; the rig system calls it once per frame.</summary>
    public void Evaluate()
    {
        if (!built) Build();
        RestorePose();
        if (weight <= 0f) return;
        for (int l = 0; l < Layers.Count; l++)
        {
            Rig? rig = Layers[l];
            if (rig == null || rig.IsDestroyed || !rig.Enabled || !rig.Node.ActiveInHierarchy) continue;
            rig.Evaluate(weight);
        }
    }

    private void Remember(Node node)
    {
        if (driven.Contains(node)) return;
        driven.Add(node);
        restPositions.Add(node.LocalPosition);
        restRotations.Add(node.LocalRotation);
    }

    private void RestorePose()
    {
        for (int i = 0; i < driven.Count; i++)
        {
            Node node = driven[i];
            if (node.IsDestroyed) continue;
            node.LocalPosition = restPositions[i];
            node.LocalRotation = restRotations[i];
        }
    }
}
