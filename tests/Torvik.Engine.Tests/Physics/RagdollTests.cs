/*
 * Builds a ragdoll from a table of bones, throws it and checks that no joint has pulled apart. One
 * pass over the table makes nested nodes with a box and a body each, a second joins every bone but
 * the root to its parent, and only then does the root go into the scene with the rest below it.
 * Because a bone's origin is its joint, its local position should still match the table after the
 * simulation.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// LocalPosition is measured from the parent's origin, Center from the bone's own, so the box
    /// can lie off the joint.
    /// </summary>
    private sealed record Bone(string Name, string? Parent, Vec3 LocalPosition, Vec3 Size, Vec3 Center);

    // A fifteen-bone human, bones nested like a skinned rig; each bone's origin is its joint with the parent.
    private static readonly Bone[] Human =
    [
        new("Hips", null, new Vec3(0f, 1f, 0f), new Vec3(0.3f, 0.2f, 0.2f), Vec3.Zero),
        new("Spine", "Hips", new Vec3(0f, 0.1f, 0f), new Vec3(0.28f, 0.2f, 0.18f), new Vec3(0f, 0.1f, 0f)),
        new("Chest", "Spine", new Vec3(0f, 0.2f, 0f), new Vec3(0.32f, 0.25f, 0.2f), new Vec3(0f, 0.125f, 0f)),
        new("Neck", "Chest", new Vec3(0f, 0.25f, 0f), new Vec3(0.08f, 0.08f, 0.08f), new Vec3(0f, 0.04f, 0f)),
        new("Head", "Neck", new Vec3(0f, 0.08f, 0f), new Vec3(0.2f, 0.24f, 0.22f), new Vec3(0f, 0.12f, 0f)),
        new("UpperArmL", "Chest", new Vec3(-0.2f, 0.22f, 0f), new Vec3(0.28f, 0.08f, 0.08f), new Vec3(-0.14f, 0f, 0f)),
        new("ForearmL", "UpperArmL", new Vec3(-0.28f, 0f, 0f), new Vec3(0.26f, 0.07f, 0.07f), new Vec3(-0.13f, 0f, 0f)),
        new("HandL", "ForearmL", new Vec3(-0.26f, 0f, 0f), new Vec3(0.1f, 0.04f, 0.08f), new Vec3(-0.05f, 0f, 0f)),
        new("UpperArmR", "Chest", new Vec3(0.2f, 0.22f, 0f), new Vec3(0.28f, 0.08f, 0.08f), new Vec3(0.14f, 0f, 0f)),
        new("ForearmR", "UpperArmR", new Vec3(0.28f, 0f, 0f), new Vec3(0.26f, 0.07f, 0.07f), new Vec3(0.13f, 0f, 0f)),
        new("HandR", "ForearmR", new Vec3(0.26f, 0f, 0f), new Vec3(0.1f, 0.04f, 0.08f), new Vec3(0.05f, 0f, 0f)),
        new("ThighL", "Hips", new Vec3(-0.1f, -0.1f, 0f), new Vec3(0.12f, 0.42f, 0.12f), new Vec3(0f, -0.21f, 0f)),
        new("ShinL", "ThighL", new Vec3(0f, -0.42f, 0f), new Vec3(0.1f, 0.42f, 0.1f), new Vec3(0f, -0.21f, 0f)),
        new("ThighR", "Hips", new Vec3(0.1f, -0.1f, 0f), new Vec3(0.12f, 0.42f, 0.12f), new Vec3(0f, -0.21f, 0f)),
        new("ShinR", "ThighR", new Vec3(0f, -0.42f, 0f), new Vec3(0.1f, 0.42f, 0.1f), new Vec3(0f, -0.21f, 0f)),
    ];

    [Fact]
    public void Fifteen_body_human_thrown_onto_the_ground_stays_in_one_piece()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var nodes = new Dictionary<string, Node>();
        foreach (Bone bone in Human)
        {
            // Parents must come before their children in the table, or this lookup throws.
            var node = new Node(bone.Name, bone.Parent == null ? null : nodes[bone.Parent]);
            // Lifting the root alone raises the whole body: the hips start at 1 + 1 = 2 m.
            node.LocalPosition = bone.LocalPosition + (bone.Parent == null ? new Vec3(0f, 1f, 0f) : Vec3.Zero);
            BoxCollider box = node.AddComponent<BoxCollider>();
            box.Size = bone.Size;
            box.Center = bone.Center;
            node.AddComponent<Rigidbody>().Mass = 5f;
            nodes[bone.Name] = node;
        }
        foreach (Bone bone in Human)
        {
            if (bone.Parent == null) continue;
            BallSocketJoint joint = nodes[bone.Name].AddComponent<BallSocketJoint>();
            joint.SwingLimit = 70f;
            joint.TwistLimit = 30f;
            // Center points from the joint along the bone, so UpperArmL's (-0.14, 0, 0) gives the
            // axis (-1, 0, 0). The hips' zero Center could not be normalised, but the root is
            // skipped above.
            joint.Axis = Vec3.Normalize(bone.Center);
            joint.ConnectedBody = nodes[bone.Parent].GetComponent<Rigidbody>();
        }
        f.Scene.Add(nodes["Hips"]);
        Rigidbody hips = nodes["Hips"].GetComponent<Rigidbody>()!;
        // The shared velocity throws the figure as a whole; only the hips get a spin, which loads
        // the joints from the start.
        foreach (Node n in nodes.Values) n.GetComponent<Rigidbody>()!.Velocity = new Vec3(4f, 2f, 0f);
        hips.AngularVelocity = new Vec3(0f, 0f, 3f);

        f.Steps(200);

        foreach (Bone bone in Human)
        {
            if (bone.Parent == null) continue;
            // Measured in the parent's frame, so the pose and the place where it lands do not
            // count.
            float gap = Vec3.Distance(nodes[bone.Name].LocalPosition, bone.LocalPosition);
            Assert.True(gap < 0.05f, $"{bone.Name} came off {bone.Parent} by {gap} m");
        }
        Assert.True(hips.Node.Position.Y is > 0f and < 1f, $"ragdoll should lie on the ground, hips at {hips.Node.Position}");
        Assert.True(hips.Node.Position.X > 1f, $"ragdoll should have been thrown along x, hips at {hips.Node.Position}");
    }
}
