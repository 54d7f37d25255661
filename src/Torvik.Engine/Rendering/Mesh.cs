using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Triangle geometry in the node's local space (metres). The mesh keeps the arrays it is given (no copy), so a
/// dynamic mesh can rewrite the same buffers every frame and hand them back; each hand-over bumps
/// <see cref="Version"/>, which the backend compares to re-upload. Front faces wind clockwise seen from the front.
/// </summary>
public sealed class Mesh
{
    private Vec3[] vertices = [];
    private Vec3[] normals = [];
    private Vec4[] tangents = [];
    private Rgba8[] colors = [];
    private Vec2[] uv = [];
    private int[] triangles = [];
    private Bounds bounds;
    private bool boundsFixed;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A label for logs and the state dump.</summary>
    public string Name { get; set; }

    /// <summary>Counts changes; the backend re-uploads when it differs from what it drew last.</summary>
    public int Version { get; private set; }

    /// <summary>True for meshes rewritten often (skid marks): the backend keeps them in updatable buffers.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Marks the mesh as changing often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>
    /// A lighter build of the same shape that a backend may draw instead while the mesh is small on screen (the
    /// distance from its bounds' centre to a corner under <see cref="LowDetailBelowPixels"/> pixels); null when none.
    /// The builder makes both, so nothing the player can see is lost: fewer segments on a curve a hundred pixels across.
    /// </summary>
    public Mesh? LowDetail { get; private set; }

    /// <summary>Screen radius in pixels under which <see cref="LowDetail"/> may stand in.</summary>
    public float LowDetailBelowPixels { get; private set; }

    /// <summary>Gives the mesh a lighter stand-in for when its bounds are under <paramref name="belowPixels"/> on screen.</summary>
    public Mesh WithLowDetail(Mesh lighter, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(lighter);
        if (ReferenceEquals(lighter, this)) throw new ArgumentException("a mesh cannot stand in for itself", nameof(lighter));
        if (!(belowPixels > 0f)) throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "must be above 0");
        LowDetail = lighter;
        LowDetailBelowPixels = belowPixels;
        return this;
    }

    /// <summary>Vertex positions in local metres; setting recomputes the bounds unless they were set by hand.</summary>
    public Vec3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            if (!boundsFixed) RecalculateBounds();
            Changed();
        }
    }

    /// <summary>Vertex normals (unit length), one per vertex or empty.</summary>
    public Vec3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            Changed();
        }
    }

    /// <summary>Vertex tangents (xyz direction, w sign), one per vertex or empty.</summary>
    public Vec4[] Tangents
    {
        get => tangents;
        set
        {
            tangents = value ?? [];
            Changed();
        }
    }

    /// <summary>Vertex colours with alpha, one per vertex or empty (white).</summary>
    public Rgba8[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            Changed();
        }
    }

    /// <summary>Texture coordinates, one per vertex or empty.</summary>
    public Vec2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? [];
            Changed();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            Changed();
        }
    }

    /// <summary>The local box around the vertices; setting it fixes it (later vertex changes keep it).</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            boundsFixed = true;
        }
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vec3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vec3.Min(min, vertices[i]);
            max = Vec3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Computes smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var result = new Vec3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            // Clockwise front faces: (b - a) x (c - a) points toward the viewer in this handedness.
            Vec3 n = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++) result[i] = VecMath.Normalize(result[i]);
        Normals = result;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        tangents = [];
        colors = [];
        uv = [];
        triangles = [];
        if (!boundsFixed) bounds = default;
        Changed();
    }

    /// <summary>Tells the backend the arrays were edited in place.</summary>
    public void MarkModified() => Changed();

    private void Changed() => Version++;
}
