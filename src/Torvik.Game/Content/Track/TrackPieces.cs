using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>Builders of the test track's static pieces: blocks, inclines and flat road paint.</summary>
public static class TrackPieces
{
    /// <summary>A static box drawn with <paramref name="material"/>, with a matching collider unless <paramref name="solid"/> is false.</summary>
    public static Node Block(Node parent, string name, Vec3 centre, Vec3 size, Material material, Quat? rotation = null, bool solid = true)
    {
        var node = new Node(name, parent) { LocalPosition = centre, LocalRotation = rotation ?? Quat.Identity };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(size);
            r.Material = material;
            r.IsStatic = true;
        });
        if (solid)
        {
            node.AddComponent<BoxCollider>().Size = size;
        }

        return node;
    }

    /// <summary>
    /// A straight incline whose driving surface runs from <paramref name="from"/> to <paramref name="to"/> (both on
    /// its top face's centre line), <paramref name="width"/> across; the box is deep enough to reach below the ground
    /// at its high end, so no gap shows underneath.
    /// </summary>
    public static Node Incline(Node parent, string name, Vec3 from, Vec3 to, float width, Material material)
    {
        (Vec3 centre, Vec3 size, Quat rotation) = InclineBox(from, to, width);
        return Block(parent, name, centre, size, material, rotation);
    }

    /// <summary>The box of an <see cref="Incline"/>: its centre, size and rotation.</summary>
    public static (Vec3 Centre, Vec3 Size, Quat Rotation) InclineBox(Vec3 from, Vec3 to, float width, float ground = 0f)
    {
        Vec3 run = to - from;
        float length = run.Length();
        Quat rotation = QuatMath.LookRotation(run / length, Vec3.UnitY);
        Vec3 up = QuatMath.Rotate(rotation, Vec3.UnitY);
        float high = Math.Max(from.Y, to.Y) - ground;
        float depth = Math.Max(0.5f, high / Math.Max(up.Y, 0.1f) + 0.2f);
        Vec3 centre = (from + to) * 0.5f - up * (depth * 0.5f);
        return (centre, new Vec3(width, depth, length), rotation);
    }

    /// <summary>
    /// A hill along +Z: an incline of <paramref name="degrees"/> up to <paramref name="height"/>, a flat top
    /// <paramref name="plateau"/> long, and the same incline down. Returns the Z where it ends.
    /// </summary>
    public static float Hill(Node parent, string name, float x, float startZ, float degrees, float height, float plateau, float width, Material slope, Material top)
    {
        float run = height / MathF.Tan(degrees * Maths.Deg2Rad);
        float z1 = startZ + run, z2 = z1 + plateau, z3 = z2 + run;
        Incline(parent, name + " Up", new Vec3(x, 0f, startZ), new Vec3(x, height, z1), width, slope);
        Block(parent, name + " Top", new Vec3(x, height * 0.5f, (z1 + z2) * 0.5f), new Vec3(width, height, plateau), top);
        Incline(parent, name + " Down", new Vec3(x, height, z2), new Vec3(x, 0f, z3), width, slope);
        return z3;
    }

    /// <summary>Flat paint on the ground (no collider), lifted by <paramref name="lift"/> so it never fights the ground.</summary>
    public static Node Paint(Node parent, string name, Mesh mesh, Material material, Vec3 position, float lift = 0.01f)
    {
        var node = new Node(name, parent) { LocalPosition = position + new Vec3(0f, lift, 0f) };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.IsStatic = true;
            r.CastShadows = false;
        });
        return node;
    }

    /// <summary>A flat ring in the XZ plane facing up, between two radii, its UVs running once round (U) and across (V).</summary>
    public static Mesh Annulus(float innerRadius, float outerRadius, int segments = 160, float uvRepeats = 1f)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, 1, (u, v) =>
        {
            float a = u * MathF.Tau;
            float r = innerRadius + (outerRadius - innerRadius) * v;
            return (new Vec3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Vec3.UnitY);
        });
        Mesh ring = b.ToMesh("Ring");
        if (uvRepeats != 1f)
        {
            Vec2[] uv = ring.Uv;
            var scaled = new Vec2[uv.Length];
            for (int i = 0; i < uv.Length; i++) scaled[i] = new Vec2(uv[i].X * uvRepeats, uv[i].Y);
            ring.Uv = scaled;
        }

        return ring;
    }
}
