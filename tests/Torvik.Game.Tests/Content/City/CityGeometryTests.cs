/*
 * Queues boxes on a CityGeometry, has Emit merge them into mesh renderers under a root node, and
 * checks which of those renderers show and which faces they hold. Visibility is worked out from
 * the eye, a node with a camera, during a host step, so the tests place the eye, step once and
 * only then read Visible. The face test needs no step, because it reads the emitted mesh directly.
 * xUnit makes a new instance for each test case, so no geometry is left over from the one before.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.City;

/// <summary>The city's merged still geometry: which areas show from where, and the faces a stacked box leaves out.</summary>
public sealed class CityGeometryTests : IDisposable
{
    private readonly EngineHost host = new(1f / 60f);
    private readonly Scene scene;
    private readonly Node eye;
    private readonly Material material = new("Test");

    public CityGeometryTests()
    {
        scene = host.CreateScene();
        eye = scene.CreateNode("Eye");
        eye.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Buildings in the area x 0…90 and x 360…450 (they hide beyond the haze), furniture in the small areas x 0…60 and
    /// x 180…240 (it hides much sooner); the eye at x along the street z = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false, true, false)]
    [InlineData(100f, true, true, true, true)]
    [InlineData(300f, true, true, false, true)]
    [InlineData(420f, false, true, false, false)]
    [InlineData(700f, false, true, false, false)]
    public void Each_area_hides_beyond_its_own_distance_from_the_eye(float x, bool nearBlock, bool farBlock, bool nearBench, bool farBench)
    {
        // The two buildings stand in cells 0 and 4 of the 90 m grid, since 45 / 90 = 0.5 and 405 /
        // 90 = 4.5.
        var g = new CityGeometry(scene.CreateNode("Colliders"));
        g.Box(material, new Vec3(45f, 5f, 45f), new Vec3(20f, 10f, 20f), ColorF.White);
        g.Box(material, new Vec3(405f, 5f, 45f), new Vec3(20f, 10f, 20f), ColorF.White);
        // Boxes added inside this scope are grouped in the 60 m cells: x = 15 falls in cell 0 and
        // x = 200 in cell 3 (200 / 60 = 3.33).
        using (g.Detail(CityGeometry.FineDetail))
        {
            g.Box(material, new Vec3(15f, 0.5f, 15f), Vec3.One, ColorF.White);
            g.Box(material, new Vec3(200f, 0.5f, 15f), Vec3.One, ColorF.White);
        }

        Node root = scene.CreateNode("Static");
        // No two boxes share an area, so four boxes give four renderers, although they use one
        // material.
        Assert.Equal(4, g.Emit(root));
        eye.LocalPosition = new Vec3(x, 2f, 0f);
        host.Step();

        // Areas are named by their own grid: the buildings' is 90 m, the furniture's 60 m.
        Assert.Equal(nearBlock, Shown(root, "Test 0,0", 20f));
        Assert.Equal(farBlock, Shown(root, "Test 4,0", 20f));
        Assert.Equal(nearBench, Shown(root, "Test 0,0", 1f));
        Assert.Equal(farBench, Shown(root, "Test 3,0", 1f));
    }

    [Fact]
    public void Moving_the_eye_back_shows_an_area_again_and_nothing_is_rebuilt()
    {
        var g = new CityGeometry(scene.CreateNode("Colliders"));
        g.Box(material, new Vec3(45f, 5f, 45f), new Vec3(20f, 10f, 20f), ColorF.White);
        Node root = scene.CreateNode("Static");
        g.Emit(root);
        MeshRenderer area = root.GetComponentsInChildren<MeshRenderer>().Single();
        // The mesh and its version are kept from before the moves, so a swapped mesh and one
        // refilled in place would both be noticed.
        Mesh mesh = area.Mesh!;
        int version = mesh.Version;

        eye.LocalPosition = new Vec3(1000f, 2f, 0f);
        host.Step();
        Assert.False(area.Visible);
        eye.LocalPosition = new Vec3(50f, 2f, -20f);
        host.Step();
        Assert.True(area.Visible);
        Assert.Same(mesh, area.Mesh);
        Assert.Equal(version, mesh.Version);
    }

    [Theory]
    [InlineData(false, false, false, 4)]
    [InlineData(true, false, false, 6)]
    [InlineData(false, true, false, 6)]
    [InlineData(true, true, true, 10)]
    public void A_stacked_box_sends_its_ends_always_and_its_top_and_sides_only_when_asked(bool top, bool north, bool south, int triangles)
    {
        var g = new CityGeometry(scene.CreateNode("Colliders"));
        var centre = new Vec3(10f, 1.3f, 10f);
        g.StackedBox(material, centre, new Vec3(12f, 2.6f, 2.4f), ColorF.White, top, north, south);
        Node root = scene.CreateNode("Static");
        g.Emit(root);
        Mesh mesh = root.GetComponentsInChildren<MeshRenderer>().Single().Mesh!;

        // Three indices make a triangle and a face takes two: the two ends give 4, and the top,
        // north and south faces add 2 each, up to 10.
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        // Every face looks out of the box, and none lies on its floor.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            // The triangle's midpoint measured from the box centre must point the same way as the
            // normal. For the top face that is 2.6 - 1.3 = 1.3 m along +Y, so the dot product is
            // 1.3.
            Vec3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vec3 n = mesh.Normals[mesh.Triangles[t]];
            Assert.True(Vec3.Dot((a + b + c) / 3f - centre, n) > 0f, $"triangle {t / 3} faces into the box");
            Assert.False(n.Y < -0.5f, "no bottom face");
        }
    }

    /// <summary>
    /// The name alone is ambiguous, as both grids have a "Test 0,0", so the width along x (20 m
    /// building, 1 m bench) picks the right one. Single throws when none or several match.
    /// </summary>
    private static bool Shown(Node root, string name, float width) =>
        root.GetComponentsInChildren<MeshRenderer>().Single(r => r.Node.Name == name && Math.Abs(r.WorldBounds.Size.X - width) < 0.01f).Visible;
}
