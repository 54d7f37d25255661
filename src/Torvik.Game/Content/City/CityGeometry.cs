using System.Numerics;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Collects a district's still geometry into one mesh per material and square area, so a whole city is a few
/// hundred static meshes that the renderer culls by area, and adds the colliders beside it. Colours ride on the
/// vertices, so one material serves every painted surface.
/// </summary>
public sealed class CityGeometry
{
    /// <summary>Side of the square areas the buildings and streets are cut into, metres.</summary>
    public const float AreaSize = 90f;

    /// <summary>
    /// Side of the smaller areas for detail that hides within <see cref="FineDetail"/>: furniture and paint are
    /// many small triangles, so a tighter cut lets the distance and the view drop more of them.
    /// </summary>
    public const float DetailAreaSize = 60f;

    /// <summary>
    /// Side of the areas for the materials in <see cref="Wide"/>: road surfaces and fronts are a few large quads, so
    /// wide areas cost next to nothing in triangles and save most of their draws (a draw costs the software
    /// renderer about as much as 40 triangles).
    /// </summary>
    public const float WideAreaSize = 270f;

    /// <summary>Cull distances: street furniture and road paint; awnings and roof clutter.</summary>
    public const float FineDetail = 150f, WindowDetail = 210f;

    /// <summary>
    /// Distance beyond which an area's buildings and streets hide too: the haze covers 95 % by then, and a view down a
    /// long street would otherwise send the triangles of a whole district it cannot show.
    /// </summary>
    public const float FarDetail = 340f;

    private static readonly Mesh UnitBox = Primitives.Box(Vec3.One);
    private static readonly Mesh UnitCylinder = Primitives.Cylinder(0.5f, 1f, 6);
    private static readonly Mesh UnitSphere = Primitives.Sphere(0.5f, 6, 4);
    private static readonly Mesh UnitCone = Primitives.Cone(0.5f, 1f, 6);

    private readonly Dictionary<(Material, int, int, float), MeshBuilder> parts = new();
    private readonly Node colliders;
    private int colliderCount;

    /// <summary>Geometry whose colliders go under <paramref name="colliderParent"/>.</summary>
    public CityGeometry(Node colliderParent) => colliders = colliderParent;

    /// <summary>
    /// Distance from the camera beyond which what is added from now on is hidden (0: at <see cref="FarDetail"/>).
    /// Detail is set to a short distance, so the far city costs only its blocks and roads.
    /// </summary>
    public float CullDistance { get; set; }

    /// <summary>Adds with <paramref name="distance"/> as the cull distance until the returned scope ends.</summary>
    public DetailScope Detail(float distance) => new(this, distance);

    /// <summary>Restores the cull distance when disposed.</summary>
    public readonly struct DetailScope : IDisposable
    {
        private readonly CityGeometry geometry;
        private readonly float previous;

        public DetailScope(CityGeometry geometry, float distance)
        {
            this.geometry = geometry;
            previous = geometry.CullDistance;
            geometry.CullDistance = distance;
        }

        public void Dispose() => geometry.CullDistance = previous;
    }

    /// <summary>Layer of the colliders added from now on (<see cref="GameLayers.Obstacle"/> for walls, posts and trunks).</summary>
    public int ColliderLayer { get; set; }

    /// <summary>Adds colliders on the obstacle layer until the returned scope ends: things the bike hits but never rides.</summary>
    public ObstacleScope Obstacles() => new(this);

    /// <summary>Restores the collider layer when disposed.</summary>
    public readonly struct ObstacleScope : IDisposable
    {
        private readonly CityGeometry geometry;
        private readonly int previous;

        public ObstacleScope(CityGeometry geometry)
        {
            this.geometry = geometry;
            previous = geometry.ColliderLayer;
            geometry.ColliderLayer = GameLayers.Obstacle;
        }

        public void Dispose() => geometry.ColliderLayer = previous;
    }

    /// <summary>Colliders added so far.</summary>
    public int ColliderCount => colliderCount;

    /// <summary>A box, turned <paramref name="yaw"/> degrees about up, with a collider unless <paramref name="solid"/> is false.</summary>
    public void Box(Material material, Vec3 centre, Vec3 size, ColorF colour, float yaw = 0f, bool solid = false)
    {
        Quat rotation = yaw == 0f ? Quat.Identity : QuatMath.Euler(0f, yaw, 0f);
        Add(material, UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), colour);
        if (solid) Collider(centre, size, rotation);
    }

    /// <summary>A box turned by any rotation (ramps, pipes), with a collider unless <paramref name="solid"/> is false.</summary>
    public void Box(Material material, Vec3 centre, Vec3 size, ColorF colour, Quat rotation, bool solid)
    {
        Add(material, UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), colour);
        if (solid) Collider(centre, size, rotation);
    }

    /// <summary>
    /// A box standing on something (no bottom face), its ends (±X) always drawn, its top and its sides (±Z) only
    /// where asked: stacked and side-by-side boxes hide those faces from each other, and the software renderer
    /// pays for every triangle sent, seen or not.
    /// </summary>
    public void StackedBox(Material material, Vec3 centre, Vec3 size, ColorF colour, bool top, bool north, bool south)
    {
        MeshBuilder b = Builder(material, centre);
        b.Color = Vertex(material, colour);
        Vec3 h = size * 0.5f;
        Face(b, centre + new Vec3(h.X, 0f, 0f), Vec3.UnitX, new Vec3(0f, 0f, h.Z), new Vec3(0f, h.Y, 0f));
        Face(b, centre - new Vec3(h.X, 0f, 0f), -Vec3.UnitX, new Vec3(0f, 0f, h.Z), new Vec3(0f, h.Y, 0f));
        if (top) Face(b, centre + new Vec3(0f, h.Y, 0f), Vec3.UnitY, new Vec3(h.X, 0f, 0f), new Vec3(0f, 0f, h.Z));
        if (north) Face(b, centre + new Vec3(0f, 0f, h.Z), Vec3.UnitZ, new Vec3(h.X, 0f, 0f), new Vec3(0f, h.Y, 0f));
        if (south) Face(b, centre - new Vec3(0f, 0f, h.Z), -Vec3.UnitZ, new Vec3(h.X, 0f, 0f), new Vec3(0f, h.Y, 0f));
    }

    // A rectangle centred on c spanning ±u and ±v, facing n.
    private static void Face(MeshBuilder b, Vec3 c, Vec3 n, Vec3 u, Vec3 v)
    {
        int a = b.AddVertex(c - u - v, n, new Vec2(0f, 0f));
        int d = b.AddVertex(c + u - v, n, new Vec2(1f, 0f));
        int e = b.AddVertex(c + u + v, n, new Vec2(1f, 1f));
        int f = b.AddVertex(c - u + v, n, new Vec2(0f, 1f));
        b.AddTriangleFacing(a, d, e, n);
        b.AddTriangleFacing(a, e, f, n);
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Material material, Vec3 foot, float radius, float height, ColorF colour) =>
        Add(material, UnitCylinder, Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot + new Vec3(0f, height * 0.5f, 0f)), colour);

    /// <summary>A ball (tree crowns, lamp globes), squashed by <paramref name="size"/>.</summary>
    public void Ball(Material material, Vec3 centre, Vec3 size, ColorF colour) =>
        Add(material, UnitSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>An upright cone standing on <paramref name="foot"/>.</summary>
    public void Cone(Material material, Vec3 foot, float radius, float height, ColorF colour) =>
        Add(material, UnitCone, Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot + new Vec3(0f, height * 0.5f, 0f)), colour);

    /// <summary>
    /// A flat rectangle facing up at height <paramref name="y"/> from (x0, z0) to (x1, z1), its texture repeating
    /// every <paramref name="uvMetres"/> metres in world space so neighbouring pieces meet seamlessly (0: once over it).
    /// </summary>
    public void Flat(Material material, float x0, float z0, float x1, float z1, float y, ColorF colour, float uvMetres = 8f)
    {
        MeshBuilder b = Builder(material, new Vec3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f));
        b.Color = Vertex(material, colour);
        // A repeat of 0 stretches the picture once over the rectangle.
        Vec2 uv0 = uvMetres > 0f ? new Vec2(x0, z0) / uvMetres : Vec2.Zero, uv1 = uvMetres > 0f ? new Vec2(x1, z1) / uvMetres : Vec2.One;
        int a = b.AddVertex(new Vec3(x0, y, z0), Vec3.UnitY, uv0);
        int c = b.AddVertex(new Vec3(x1, y, z0), Vec3.UnitY, new Vec2(uv1.X, uv0.Y));
        int d = b.AddVertex(new Vec3(x1, y, z1), Vec3.UnitY, uv1);
        int e = b.AddVertex(new Vec3(x0, y, z1), Vec3.UnitY, new Vec2(uv0.X, uv1.Y));
        b.AddTriangleFacing(a, c, d, Vec3.UnitY);
        b.AddTriangleFacing(a, d, e, Vec3.UnitY);
    }

    /// <summary>
    /// An upright rectangle from <paramref name="from"/> to <paramref name="to"/> along the ground and
    /// <paramref name="height"/> up, facing <paramref name="normal"/> (windows and signs on a wall).
    /// </summary>
    public void Upright(Material material, Vec3 from, Vec3 to, float height, Vec3 normal, ColorF colour) =>
        Upright(material, from, to, height, normal, colour, new Vec2(0f, 0f), new Vec2(1f, 1f));

    /// <summary>An upright rectangle whose texture runs from <paramref name="uv0"/> (bottom of <paramref name="from"/>) to <paramref name="uv1"/> (top of <paramref name="to"/>).</summary>
    public void Upright(Material material, Vec3 from, Vec3 to, float height, Vec3 normal, ColorF colour, Vec2 uv0, Vec2 uv1)
    {
        MeshBuilder b = Builder(material, (from + to) * 0.5f);
        b.Color = Vertex(material, colour);
        var up = new Vec3(0f, height, 0f);
        int a = b.AddVertex(from, normal, new Vec2(uv0.X, uv0.Y));
        int c = b.AddVertex(to, normal, new Vec2(uv1.X, uv0.Y));
        int d = b.AddVertex(to + up, normal, new Vec2(uv1.X, uv1.Y));
        int e = b.AddVertex(from + up, normal, new Vec2(uv0.X, uv1.Y));
        b.AddTriangleFacing(a, c, d, normal);
        b.AddTriangleFacing(a, d, e, normal);
    }

    /// <summary>A collider alone (kerbs under flat paint, invisible walls), turned by <paramref name="rotation"/>.</summary>
    public Node Collider(Vec3 centre, Vec3 size, Quat rotation, string name = "Collider")
    {
        var node = new Node(name, colliders) { LocalPosition = centre, LocalRotation = rotation, Layer = ColliderLayer };
        node.AddComponent<BoxCollider>().Size = size;
        colliderCount++;
        return node;
    }

    /// <summary>Adds any mesh placed by a row-vector transform, its own vertex colours multiplied by <paramref name="paint"/>.</summary>
    public void AddPainted(Material material, Mesh mesh, in Matrix4x4 transform, ColorF paint) =>
        Builder(material, Vec3.Transform(Vec3.Zero, transform)).AppendPainted(mesh, transform, material.Blend == BlendMode.Opaque ? paint.WithAlpha(1f) : paint);

    // A darkened colour (wall * 0.7) scales its alpha too, and the renderer blends every draw by its alpha: solid
    // surfaces keep a full one, or roofs and yards would let the sky through.
    private static Rgba8 Vertex(Material material, ColorF colour) => (material.Blend == BlendMode.Opaque ? colour.WithAlpha(1f) : colour).ToRgba8();

    /// <summary>Adds any mesh placed by a row-vector transform.</summary>
    public void Add(Material material, Mesh mesh, in Matrix4x4 transform, ColorF colour)
    {
        MeshBuilder b = Builder(material, Vec3.Transform(Vec3.Zero, transform));
        b.Append(mesh, transform, Vertex(material, colour));
    }

    /// <summary>
    /// Turns everything collected into mesh nodes under <paramref name="parent"/>, with a <see cref="DetailCulling"/>
    /// that hides each with distance; returns how many. Each mesh is already one area's merged geometry, so
    /// it is drawn as it is (and culled by the view on its own).
    /// </summary>
    public int Emit(Node parent)
    {
        var culled = new List<MeshRenderer?>();
        var distances = new List<float>();
        foreach (var kv in parts)
        {
            if (kv.Value.VertexCount == 0) continue;
            (Material material, int ax, int az, float cull) = kv.Key;
            var node = new Node($"{material.Name} {ax},{az}", parent);
            MeshRenderer renderer = node.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = kv.Value.ToMesh(node.Name);
                r.Material = material;
                r.CastShadows = false;
            });
            culled.Add(renderer);
            distances.Add(cull > 0f ? cull : FarDetail);
        }

        int count = parts.Count;
        parts.Clear();
        if (culled.Count > 0)
        {
            parent.AddComponent<DetailCulling>(d =>
            {
                d.renderers = culled.ToArray();
                d.distances = distances.ToArray();
            });
        }

        return count;
    }

    /// <summary>Materials whose still pieces (those without a shorter cull distance) go into <see cref="WideAreaSize"/> areas.</summary>
    public HashSet<Material> Wide { get; } = new();

    /// <summary>
    /// Side of the areas everything added is cut into, instead of the size its cull distance picks (0: that size).
    /// </summary>
    public float FixedAreaSize { get; set; }

    /// <summary>Moves the areas' grid by this many metres east (X) and north (Y), so a street can run down the middle of its areas.</summary>
    public Vec2 AreaShift { get; set; }

    /// <summary>The side of the areas that geometry hiding at <paramref name="cullDistance"/> is cut into.</summary>
    public static float AreaSizeFor(float cullDistance) => cullDistance is > 0f and <= FineDetail ? DetailAreaSize : AreaSize;

    private MeshBuilder Builder(Material material, Vec3 at)
    {
        float size = FixedAreaSize > 0f ? FixedAreaSize : CullDistance <= 0f && Wide.Contains(material) ? WideAreaSize : AreaSizeFor(CullDistance);
        int ax = (int)MathF.Floor((at.X - AreaShift.X) / size), az = (int)MathF.Floor((at.Z - AreaShift.Y) / size);
        var key = (material, ax, az, CullDistance);
        if (!parts.TryGetValue(key, out MeshBuilder? b) || b.VertexCount > 60000)
        {
            if (b is not null)
            {
                // Full: park it under a key of its own and start a fresh one for the area.
                parts[(material, ax + 100000 * (parts.Count + 1), az, CullDistance)] = b;
            }

            b = new MeshBuilder();
            parts[key] = b;
        }

        return b;
    }
}
