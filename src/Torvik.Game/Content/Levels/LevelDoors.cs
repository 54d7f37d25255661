using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// A door across the road: a frame, and a solid leaf hinged at one side that swings open away from the rider
/// while the bike is in the trigger before and under it, and swings shut once it has passed.
/// </summary>
internal static class LevelDoors
{
    private const float LeafHeight = 2.6f;
    private const float TriggerBefore = 16f;
    private const float TriggerAfter = 5f;

    /// <summary>Adds door <paramref name="index"/> at [x, y, z, heading of the rider passing it].</summary>
    public static void Door(Node root, float[] door, int index, float width, LevelMaterials m)
    {
        Vec3 at = LevelData.Point(door);
        float heading = door.Length >= 4 ? door[3] : 0f;
        // The frame faces back toward the rider: the leaf's open pose lies along the frame's back (-Z), which is
        // then the way the rider goes, so the door opens away from the bike.
        var frame = new Node("Door" + index, root) { LocalPosition = at, LocalRotation = QuatMath.Euler(0f, heading + 180f, 0f) };
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Node(side < 0 ? "PostLeft" : "PostRight", frame) { LocalPosition = new Vec3(side * (width * 0.5f + 0.25f), 1.6f, 0f) };
            post.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(0.3f, 3.2f, 0.3f)), m.Post));
        }

        var beam = new Node("Beam", frame) { LocalPosition = new Vec3(0f, 3.35f, 0f) };
        beam.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(width + 0.8f, 0.3f, 0.3f)), m.Post));

        // Closed the hinge's rotation is (0, 0, -90): its local +Y runs across the road and its local -X points up.
        var hinge = new Node("Hinge", frame) { LocalPosition = new Vec3(-width * 0.5f, 0f, 0f), LocalEulerAngles = new Vec3(0f, 0f, -90f) };
        var leaf = new Node("Leaf", hinge) { LocalPosition = new Vec3(-LeafHeight * 0.5f, width * 0.5f, 0f) };
        Vec3 leafSize = new(LeafHeight, width, 0.15f);
        leaf.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(leafSize), m.Door));
        leaf.AddComponent<BoxCollider>().Size = leafSize;

        float depth = TriggerBefore + TriggerAfter;
        var trigger = new Node("DoorTrigger", frame) { LocalPosition = new Vec3(0f, 1.5f, (TriggerBefore - TriggerAfter) * 0.5f) };
        trigger.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size) = (true, new Vec3(width, 3f, depth)));
        trigger.AddComponent<OpenDoor>(d => d.door = hinge);
    }
}
