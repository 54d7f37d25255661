using System.Numerics;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    /// <summary>
    /// Expected sizes are full extents. The torus with ring radius 1 and tube radius 0.25 is 2 * (1
    /// + 0.25) = 2.5 wide and 2 * 0.25 = 0.5 high; the capsule's height of 3 includes its round
    /// ends; the plane has no thickness.
    /// </summary>
    public static TheoryData<string, Mesh, Vec3> PrimitiveSizes => new()
    {
        { "box", Primitives.Box(new Vec3(2f, 3f, 4f)), new Vec3(2f, 3f, 4f) },
        { "sphere", Primitives.Sphere(0.5f), new Vec3(1f, 1f, 1f) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f), new Vec3(1f, 2f, 1f) },
        { "capsule", Primitives.Capsule(0.5f, 3f), new Vec3(1f, 3f, 1f) },
        { "cone", Primitives.Cone(0.5f, 1f), new Vec3(1f, 1f, 1f) },
        { "torus", Primitives.Torus(1f, 0.25f), new Vec3(2.5f, 0.5f, 2.5f) },
        { "plane", Primitives.Plane(4f, 6f), new Vec3(4f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_have_their_size_and_faces_pointing_out(string name, Mesh mesh, Vec3 size)
    {
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 0.02f, $"{name}: bounds {mesh.Bounds.Size}, expected {size}");
        Assert.True(Vector3.Distance(mesh.Bounds.Center, Vec3.Zero) < 0.02f, $"{name}: not centred, {mesh.Bounds.Center}");
        // The loop below reads indices in threes and would run past the end on a leftover one.
        Assert.Equal(0, mesh.Triangles.Length % 3);
        // Each triangle's clockwise front (the engine's winding) faces away from the centre, as its normals do.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vec3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vec3 face = Vector3.Cross(b - a, c - a);
            Vec3 n = mesh.Normals[mesh.Triangles[t]] + mesh.Normals[mesh.Triangles[t + 1]] + mesh.Normals[mesh.Triangles[t + 2]];
            // Only the sign matters, so the normals are summed without normalising. Zero is
            // allowed because a triangle with no area, as can occur at a pole, has no facing.
            Assert.True(Vector3.Dot(face, n) >= 0f, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    [Fact]
    public void Setting_vertices_bumps_the_version_and_recomputes_bounds_unless_fixed()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.Vertices = [new Vec3(-1f, 0f, 0f), new Vec3(3f, 2f, 1f)];
        Assert.True(mesh.Version > v0, "a new vertex array must bump the version for the upload");
        // The corners (-1, 0, 0) and (3, 2, 1) have their midpoint at (1, 1, 0.5).
        Assert.Equal(new Vec3(1f, 1f, 0.5f), mesh.Bounds.Center);
        // Bounds assigned by hand must outlive the next vertex change; recomputed from the single
        // point below, the size would be zero.
        mesh.Bounds = new Bounds(Vec3.Zero, new Vec3(10000f, 10000f, 10000f));
        mesh.Vertices = [new Vec3(5f, 5f, 5f)];
        Assert.Equal(new Vec3(10000f, 10000f, 10000f), mesh.Bounds.Size);
        mesh.MarkDynamic();
        Assert.True(mesh.IsDynamic);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var b = new Bounds(Vec3.Zero, new Vec3(2f, 1f, 1f));
        // System.Numerics applies the factors from left to right. Scaling turns the size (2, 1, 1)
        // into (4, 2, 2), the quarter turn about Y swaps X and Z to give (2, 2, 4), and the
        // translation moves only the centre.
        Matrix4x4 m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        Bounds w = b.Transform(m);
        Assert.True(Vector3.Distance(w.Center, new Vec3(10f, 0f, 0f)) < 1e-4f, $"centre {w.Center}");
        Assert.True(Vector3.Distance(w.Size, new Vec3(2f, 2f, 4f)) < 1e-4f, $"size {w.Size}");
    }

    [Fact]
    public void Material_parameters_by_name()
    {
        var m = new Material("Paint");
        // Reading an unset colour gives white without storing it, which the next check relies on.
        Assert.Equal(ColorF.White, m.GetColor("_DiffuseColor"));
        Assert.False(m.HasProperty("_DiffuseColor"), "an unset parameter is not a property");
        m.SetColor("_DiffuseColor", ColorF.Red);
        m.SetFloat("_NightMode", 0.5f);
        // NaN has to be ignored, leaving the 0.5 set before it.
        m.SetFloat("_NightMode", float.NaN);
        var tex = Texture2D.Solid(ColorF.Blue);
        m.SetTexture("_MatCapLookup", tex);
        Assert.Equal(ColorF.Red, m.GetColor("_DiffuseColor"));
        Assert.Equal(0.5f, m.GetFloat("_NightMode"));
        Assert.Same(tex, m.GetTexture("_MatCapLookup"));
        Assert.True(m.HasProperty("_DiffuseColor") && m.HasProperty("_NightMode") && m.HasProperty("_MatCapLookup"));
        var copy = new Material(m);
        // The copy owns its values: a change to it must not reach the material it was made from.
        copy.SetColor("_DiffuseColor", ColorF.Green);
        Assert.Equal(ColorF.Red, m.GetColor("_DiffuseColor"));
    }

    [Fact]
    public void Merging_a_mirrored_mesh_keeps_its_front_side()
    {
        var builder = new MeshBuilder();
        // A negative scale on one axis reverses the winding, so the builder has to swap the
        // triangle order back or the plane would face down.
        builder.Append(Primitives.Plane(1f, 1f), Matrix4x4.CreateScale(-1f, 1f, 1f));
        Mesh merged = builder.ToMesh();
        Vec3 a = merged.Vertices[merged.Triangles[0]], b = merged.Vertices[merged.Triangles[1]], c = merged.Vertices[merged.Triangles[2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "the mirrored plane should still face up");
    }

    /// <summary>
    /// NaN needs its own row because each comparison with it is false, so a plain "not above zero"
    /// test written as &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_lighter_build_needs_a_screen_size_above_zero_and_another_mesh(float pixels)
    {
        Mesh full = Primitives.Sphere(), lighter = Primitives.Sphere(0.5f, 8, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => full.WithLowDetail(lighter, pixels));
        Assert.Throws<ArgumentException>(() => full.WithLowDetail(full, 100f));
        // Checked between the refused calls and the valid one, to show that a refusal leaves the
        // mesh without a lighter build.
        Assert.Null(full.LowDetail);
        Assert.Same(full, full.WithLowDetail(lighter, 100f));
        Assert.Same(lighter, full.LowDetail);
    }
}
