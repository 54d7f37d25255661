using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>
/// A humanoid model's animator: maps <see cref="HumanBone"/>s to nodes and holds named boolean parameters.
/// Bones not mapped by hand are found on waking among the node's descendants by name: a node named after
/// the bone ("LeftUpperLeg"), or ending in it after a separator ("Rider_LeftUpperLeg", "rig:Hips").
/// </summary>
public sealed class Animator : Component
{
    private static readonly string[] BoneNames = Enum.GetNames<HumanBone>();
    private readonly Node?[] bones = new Node?[(int)HumanBone.LastBone];
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>True when the hips are mapped: the model is a humanoid.</summary>
    public bool IsHuman => GetBoneTransform(HumanBone.Hips) != null;

    /// <summary>Raised when a boolean parameter changes value: (name, new value).</summary>
    public event Action<string, bool>? BoolChanged;

    protected override void Awake() => MapBonesByName(overwrite: false);

    /// <summary>The node mapped to <paramref name="bone"/>, or null when unmapped or destroyed.</summary>
    public Node? GetBoneTransform(HumanBone bone)
    {
        if (bone < 0 || bone >= HumanBone.LastBone) return null;
        return bones[(int)bone].Live();
    }

    /// <summary>Maps a bone to a node (null unmaps it).</summary>
    public void SetBone(HumanBone bone, Node? node)
    {
        if (bone < 0 || bone >= HumanBone.LastBone) return;
        bones[(int)bone] = node;
    }

    /// <summary>Maps every bone found by name under the node; <paramref name="overwrite"/> replaces bones already mapped.</summary>
    public int MapBonesByName(bool overwrite = true)
    {
        int found = 0;
        MapBelow(Node, overwrite, ref found);
        return found;
    }

    /// <summary>The boolean parameter <paramref name="name"/>; false when never set.</summary>
    public bool GetBool(string name) => name != null && bools.TryGetValue(name, out bool value) && value;

    /// <summary>Sets a boolean parameter; listeners hear of a change.</summary>
    public void SetBool(string name, bool value)
    {
        if (string.IsNullOrEmpty(name)) return;
        bool old = bools.TryGetValue(name, out bool current) && current;
        bools[name] = value;
        if (old != value) BoolChanged?.Invoke(name, value);
    }

    private void MapBelow(Node node, bool overwrite, ref int found)
    {
        int bone = BoneIndex(node.Name);
        if (bone >= 0 && (overwrite || bones[bone] == null))
        {
            bones[bone] = node;
            found++;
        }
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++) MapBelow(children[i], overwrite, ref found);
    }

    private static int BoneIndex(string name)
    {
        for (int i = 0; i < BoneNames.Length - 1; i++)
        {
            string bone = BoneNames[i];
            if (name.Equals(bone, StringComparison.OrdinalIgnoreCase)) return i;
            if (name.Length > bone.Length && name.EndsWith(bone, StringComparison.OrdinalIgnoreCase))
            {
                char separator = name[name.Length - bone.Length - 1];
                if (separator is '_' or ':' or '.' or ' ' or '-' or '/') return i;
            }
        }
        return -1;
    }
}
