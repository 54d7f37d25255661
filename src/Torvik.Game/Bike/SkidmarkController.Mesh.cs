using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

// The one dynamic mesh all marks share, built in world coordinates and uploaded once per frame.
public sealed partial class SkidmarkController
{
    private const float OriginEpsilonSquare = 1e-10f;
    private const float BoundsSize = 10000f;

    internal Mesh? marksMesh;
    internal MeshRenderer? mr;
    internal MeshFilter? mf;

    protected override void Awake()
    {
        // The vertices are world points, so the node must sit at the origin unrotated.
        if (Node.Position.LengthSquared() >= OriginEpsilonSquare)
        {
            Node.Position = Vec3.Zero;
            Node.Rotation = Quat.Identity;
        }
    }

    protected override void Start()
    {
        mf = Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>();
        mr = Node.GetComponent<MeshRenderer>() ?? Node.AddComponent<MeshRenderer>();
        marksMesh = new Mesh("Skidmarks");
        marksMesh.MarkDynamic();
        mf.Mesh = marksMesh;
        mr.CastShadows = false;
        mr.ReceiveShadows = false;
        mr.Material = SkidmarkMaterial;
    }

    /// <summary>After all of the frame's marks are in: hands the changed buffers to the mesh.</summary>
    protected override void LateUpdate() => UploadMesh();

    internal void UploadMesh()
    {
        if (!meshUpdated || marksMesh is null)
        {
            return;
        }

        meshUpdated = false;
        Mesh mesh = marksMesh;
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.Triangles = triangles;
        mesh.Colors = colors;
        mesh.Uv = uvs;
        if (!haveSetBounds)
        {
            // Never culled, and never measured again.
            mesh.Bounds = new Bounds(Vec3.Zero, new Vec3(BoundsSize, BoundsSize, BoundsSize));
            haveSetBounds = true;
        }

        if (mf is not null)
        {
            mf.Mesh = mesh;
        }
    }
}
