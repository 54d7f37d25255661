using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// A simple motorbike look made of primitives (wheels, frame, tank, seat, fork, bars, lamp) in the lean frame of a
/// bike built by <see cref="BikeFactory"/>: ground at y = 0, rear axle at z = 0, forward +z. The dummy bike of a
/// crash wears it, and so can a bike whose model has no meshes of its own.
/// </summary>
public static class BikeBodyMeshes
{
    private static readonly Material Tyre = new("Tyre", new ColorF(0.06f, 0.06f, 0.06f));
    private static readonly Material Metal = new("Metal", new ColorF(0.55f, 0.56f, 0.6f));
    private static readonly Material Seat = new("Seat", new ColorF(0.1f, 0.1f, 0.11f));
    private static readonly Material Lamp = new("Lamp", new ColorF(1f, 0.95f, 0.75f)) { Unlit = true };

    /// <summary>Adds the meshes under <paramref name="parent"/>, whose frame is the lean frame.</summary>
    public static void Add(Node parent, BikeTuning tuning, Material paint)
    {
        float wheelbase = tuning.layout.wheelbase;
        float rear = tuning.geometry.RearWheelRadius;
        float front = tuning.geometry.FrontWheelRadius;
        Wheel(parent, "RearWheelMesh", new Vec3(0f, rear, 0f), rear, tuning.geometry.RearWheelWidth);
        Wheel(parent, "FrontWheelMesh", new Vec3(0f, front, wheelbase), front, tuning.geometry.FrontWheelWidth);
        Piece(parent, "FrameMesh", Primitives.Box(new Vec3(0.18f, 0.22f, 0.95f)), new Vec3(0f, 0.55f, 0.62f), QuatMath.Euler(-8f, 0f, 0f), paint);
        Piece(parent, "TankMesh", Primitives.Box(new Vec3(0.3f, 0.2f, 0.42f)), new Vec3(0f, 0.82f, 0.78f), QuatMath.Euler(-10f, 0f, 0f), paint);
        Piece(parent, "SeatMesh", Primitives.Box(new Vec3(0.26f, 0.08f, 0.5f)), new Vec3(0f, 0.8f, 0.36f), Quat.Identity, Seat);
        Piece(parent, "TailMesh", Primitives.Box(new Vec3(0.2f, 0.12f, 0.3f)), new Vec3(0f, 0.82f, 0.02f), QuatMath.Euler(12f, 0f, 0f), paint);
        Piece(parent, "EngineMesh", Primitives.Box(new Vec3(0.26f, 0.26f, 0.34f)), new Vec3(0f, 0.4f, 0.68f), Quat.Identity, Metal);
        Piece(parent, "SwingArmMesh", Primitives.Box(new Vec3(0.08f, 0.06f, 0.55f)), new Vec3(0.1f, rear + 0.06f, 0.26f), QuatMath.Euler(-10f, 0f, 0f), Metal);
        Piece(parent, "ForkMesh", Primitives.Box(new Vec3(0.14f, 0.7f, 0.06f)), new Vec3(0f, 0.68f, wheelbase - 0.1f), QuatMath.Euler(-tuning.geometry.FrontWheelAngle, 0f, 0f), Metal);
        Piece(parent, "BarMesh", Primitives.Cylinder(0.018f, 0.7f, 10), new Vec3(0f, 1.04f, wheelbase * 0.85f - 0.06f), QuatMath.Euler(0f, 0f, 90f), Metal);
        Piece(parent, "FairingMesh", Primitives.Box(new Vec3(0.3f, 0.28f, 0.12f)), new Vec3(0f, 0.95f, wheelbase * 0.85f + 0.08f), QuatMath.Euler(-20f, 0f, 0f), paint);
        Piece(parent, "LampMesh", Primitives.Sphere(0.07f, 12, 8), new Vec3(0f, 0.92f, wheelbase * 0.85f + 0.15f), Quat.Identity, Lamp);
    }

    private static void Wheel(Node parent, string name, Vec3 centre, float radius, float width)
    {
        Piece(parent, name, Primitives.Cylinder(radius, width, 20), centre, QuatMath.Euler(0f, 0f, 90f), Tyre);
        Piece(parent, name + "Hub", Primitives.Cylinder(radius * 0.55f, width + 0.02f, 14), centre, QuatMath.Euler(0f, 0f, 90f), Metal);
    }

    private static void Piece(Node parent, string name, Mesh mesh, Vec3 position, Quat rotation, Material material)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalRotation = rotation };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }
}
