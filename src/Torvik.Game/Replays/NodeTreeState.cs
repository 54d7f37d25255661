using System.Reflection;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// The state of a node tree: every node's local pose and active flag, every body's motion (to the velocity change its
/// last forces left for the next step) and sleep, every behaviour's
/// pending delayed calls, and the fields of the game's components (see <see cref="FieldState"/>). Read back onto a tree built by the same builder, it puts that
/// tree where the first one stood. Nodes are matched by name and components by kind, each in its own sized block, so
/// parts that only dress the tree (a garage option's rims, say) may differ: what one tree has and the other lacks is
/// passed over.
/// </summary>
internal static class NodeTreeState
{
    private readonly record struct Motion(Rigidbody Body, bool Kinematic, Vec3 Velocity, Vec3 Angular, bool Sleeping, Vec3 Centre, Quat Orientation, Vec3 DeltaLinear, Vec3 DeltaAngular);

    public static void Write(BinaryWriter w, Node root) => WriteNode(w, root);

    public static void Read(BinaryReader r, Node root)
    {
        var motions = new List<Motion>();
        ReadNode(r, root, motions);
        // Bodies teleport once every node stands where it stood: a body's world pose depends on its parents'.
        foreach (Motion m in motions)
        {
            m.Body.IsKinematic = m.Kinematic;
            m.Body.RestoreSimulatedPose(m.Centre, m.Orientation);
            if (!m.Kinematic)
            {
                m.Body.Velocity = m.Velocity;
                m.Body.AngularVelocity = m.Angular;
            }

            // The forces of the ride's last step act in the first step of the replay.
            m.Body.RestoreSimulatedDelta(m.DeltaLinear, m.DeltaAngular);

            if (m.Sleeping) m.Body.Sleep();
        }
    }

    private static void WriteNode(BinaryWriter w, Node node)
    {
        w.Write(node.Name);
        w.Write(node.ActiveSelf);
        WriteVec(w, node.LocalPosition);
        WriteQuat(w, node.LocalRotation);
        WriteVec(w, node.LocalScale);
        IReadOnlyList<Component> components = node.Components;
        w.Write(components.Count);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            w.Write(FieldState.TypeTag(c.GetType()));
            long block = BeginBlock(w);
            WriteComponent(w, c);
            EndBlock(w, block);
        }

        w.Write(node.ChildCount);
        for (int i = 0; i < node.ChildCount; i++)
        {
            long block = BeginBlock(w);
            WriteNode(w, node.GetChild(i));
            EndBlock(w, block);
        }
    }

    private static void WriteComponent(BinaryWriter w, Component c)
    {
        if (c is Behaviour b)
        {
            w.Write(b.Enabled);
            WriteInvokes(w, b);
        }

        if (c is Rigidbody rb)
        {
            w.Write(rb.IsKinematic);
            WriteVec(w, rb.Velocity);
            WriteVec(w, rb.AngularVelocity);
            w.Write(rb.IsSleeping);
            (Vec3 centre, Quat orientation) = rb.SimulatedPose;
            WriteVec(w, centre);
            WriteQuat(w, orientation);
            (Vec3 linear, Vec3 angular) = rb.SimulatedDelta;
            WriteVec(w, linear);
            WriteVec(w, angular);
        }

        if (FieldState.IsGameComponent(c)) FieldState.Write(w, c);
    }

    private static void ReadNode(BinaryReader r, Node node, List<Motion> motions)
    {
        string name = r.ReadString();
        if (name != node.Name) throw new ReplayFormatException($"The replay was recorded by a different build of the game: \"{name}\" is not here.");
        bool active = r.ReadBoolean();
        node.LocalPosition = ReadVec(r);
        node.LocalRotation = ReadQuat(r);
        node.LocalScale = ReadVec(r);
        IReadOnlyList<Component> components = node.Components;
        int count = Bounded(r.ReadInt32());
        var seen = new Dictionary<uint, int>();
        for (int i = 0; i < count; i++)
        {
            uint tag = r.ReadUInt32();
            byte[] block = ReadBlock(r);
            int nth = seen.TryGetValue(tag, out int n) ? n : 0;
            seen[tag] = nth + 1;
            if (Nth(components, tag, nth) is { } c)
            {
                using var inner = new BinaryReader(new MemoryStream(block, writable: false));
                ReadComponent(inner, c, motions);
            }
        }

        int children = Bounded(r.ReadInt32());
        var names = new Dictionary<string, int>();
        for (int i = 0; i < children; i++)
        {
            byte[] block = ReadBlock(r);
            using var inner = new BinaryReader(new MemoryStream(block, writable: false));
            string childName = inner.ReadString();
            int nth = names.TryGetValue(childName, out int n) ? n : 0;
            names[childName] = nth + 1;
            if (NthChild(node, childName, nth) is not { } child) continue;
            inner.BaseStream.Position = 0;
            ReadNode(inner, child, motions);
        }

        if (node.ActiveSelf != active) node.SetActive(active);
    }

    private static void ReadComponent(BinaryReader r, Component c, List<Motion> motions)
    {
        if (c is Behaviour b)
        {
            b.Enabled = r.ReadBoolean();
            ReadInvokes(r, b);
        }

        if (c is Rigidbody rb) motions.Add(new Motion(rb, r.ReadBoolean(), ReadVec(r), ReadVec(r), r.ReadBoolean(), ReadVec(r), ReadQuat(r), ReadVec(r), ReadVec(r)));
        if (FieldState.IsGameComponent(c)) FieldState.Read(r, c);
    }

    // Calls put off to later (a prop's return to its place, a crashed bike's recovery) are the tree's state too: by
    // method name and the time they are due, the replay's clock being the ride's.
    // A list kept per thread, so writing the state (a replay's snapshots are written while it plays) allocates nothing.
    [ThreadStatic]
    private static List<PendingInvoke>? pendingScratch;

    private static void WriteInvokes(BinaryWriter w, Behaviour b)
    {
        List<PendingInvoke> pending = pendingScratch ??= new List<PendingInvoke>(8);
        pending.Clear();
        b.GetPendingInvokes(pending);
        int count = 0;
        foreach (PendingInvoke p in pending) count += OwnCall(p, b) ? 1 : 0;
        w.Write(count);
        foreach (PendingInvoke p in pending)
        {
            if (!OwnCall(p, b)) continue;
            w.Write(p.Action.Method.Name);
            w.Write(p.Due);
            w.Write(p.Interval);
        }
    }

    private static bool OwnCall(PendingInvoke p, Behaviour b) => p.Action.Target == b && !p.Action.Method.IsStatic;

    private static void ReadInvokes(BinaryReader r, Behaviour b)
    {
        int count = Bounded(r.ReadInt32());
        b.CancelInvoke();
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            float due = r.ReadSingle(), interval = r.ReadSingle();
            MethodInfo? method = b.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void))
            {
                throw new ReplayFormatException($"The replay was recorded by a different build of the game: {b.GetType().Name} has no {name} here.");
            }

            b.InvokeAt(method.CreateDelegate<Action>(b), due, interval);
        }
    }

    private static Component? Nth(IReadOnlyList<Component> components, uint tag, int nth)
    {
        foreach (Component c in components)
        {
            if (FieldState.TypeTag(c.GetType()) == tag && nth-- == 0) return c;
        }

        return null;
    }

    private static Node? NthChild(Node node, string name, int nth)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.Name == name && nth-- == 0) return child;
        }

        return null;
    }

    // A block is its length, then its bytes: the length is written once the bytes are (the stream must seek).
    private static long BeginBlock(BinaryWriter w)
    {
        long at = w.BaseStream.Position;
        w.Write(0);
        return at;
    }

    private static void EndBlock(BinaryWriter w, long at)
    {
        Stream s = w.BaseStream;
        long end = s.Position;
        s.Position = at;
        w.Write((int)(end - at - sizeof(int)));
        s.Position = end;
    }

    private static byte[] ReadBlock(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException("a block runs past the end");
        return r.ReadBytes(length);
    }

    private static int Bounded(int count) =>
        count is >= 0 and <= 1 << 16 ? count : throw new ReplayFormatException("The replay's start state is damaged: an impossible count.");

    internal static void WriteVec(BinaryWriter w, Vec3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    internal static Vec3 ReadVec(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void WriteQuat(BinaryWriter w, Quat q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    private static Quat ReadQuat(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
