/*
 * Stores a checked copy of a triangle list and turns it into static collision triangles.
 * SetTriangles marks the collider dirty, and the world's next build calls BuildShapes, which bakes
 * the vertices into the body's frame and emits one shape per triangle that Jitter kept. Bounds and
 * debug lines are worked out from the same stored arrays through the node's matrix, so they need
 * no built shapes.
 */
using Torvik.Engine.Rendering;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>
/// Static triangle-mesh geometry in its node's local space (ground, ramps, buildings). It is always static: a mesh
/// under a <see cref="Rigidbody"/> is not part of the body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vec3[] vertices = [];
    private int[] indices = [];

    /// <summary>The mesh's vertices in local space (metres).</summary>
    public IReadOnlyList<Vec3> Vertices => vertices;

    /// <summary>Triangle corner indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the mesh; indices come in threes, each naming a vertex. Degenerate triangles are skipped.</summary>
    public void SetTriangles(Vec3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            Log.Warning($"Mesh collider '{Name}': {indices.Length} indices is not a whole number of triangles; the rest is ignored.");
        }
        // Drops an incomplete last triangle: 8 indices leave 6.
        int count = indices.Length - indices.Length % 3;
        for (int i = 0; i < count; i++)
        {
            // The unsigned cast turns a negative index into a huge one, so one comparison catches
            // both ends. Returning here leaves the previous mesh in place.
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                Log.Warning($"Mesh collider '{Name}': index {indices[i]} is outside the {vertices.Length} vertices; mesh not set.");
                return;
            }
        }
        // Both arrays are copied, so a caller that edits its own arrays later can't bypass the
        // check above.
        this.vertices = (Vec3[])vertices.Clone();
        this.indices = indices[..count];
        MarkDirty();
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var baked = new JVector[vertices.Length];
        // Scale ends up inside the baked vertices, which is why a change of scale needs new shapes
        // while a plain move only needs a new body pose.
        for (int i = 0; i < vertices.Length; i++) baked[i] = Vec3.Transform(vertices[i], toBody).ToJ();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(baked, indices, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Mesh collider '{Name}': {e.Message}; mesh skipped.");
            return;
        }
        // Counted from the built mesh, not from indices.Length / 3, because degenerate triangles
        // may have been dropped.
        int triangles = mesh.Indices.Length;
        for (int i = 0; i < triangles; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override float LocalVolume(out Vec3 center)
    {
        // A volume of zero makes AutoCenterOfMass pass over a collider.
        center = Vec3.Zero;
        return 0f;
    }

    internal override Bounds ComputeLocalBounds(in Matrix4x4 localToWorld)
    {
        if (vertices.Length == 0) return new Bounds(Vec3.Transform(Vec3.Zero, localToWorld), Vec3.Zero);
        Vec3 first = Vec3.Transform(vertices[0], localToWorld);
        // Starts at the first vertex so that the local origin isn't drawn into the box.
        var b = new Bounds(first, Vec3.Zero);
        for (int i = 1; i < vertices.Length; i++) b.Encapsulate(Vec3.Transform(vertices[i], localToWorld));
        return b;
    }

    internal override void DrawDebug(List<DebugLine> lines, ColorF color)
    {
        Matrix4x4 m = Node.LocalToWorld;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Vec3 a = Vec3.Transform(vertices[indices[i]], m);
            Vec3 b = Vec3.Transform(vertices[indices[i + 1]], m);
            Vec3 c = Vec3.Transform(vertices[indices[i + 2]], m);
            lines.Add(new DebugLine(a, b, color));
            lines.Add(new DebugLine(b, c, color));
            lines.Add(new DebugLine(c, a, color));
        }
    }
}
