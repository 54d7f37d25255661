using Torvik.Engine.Mathematics;
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Rendering;
using EngineMesh = Torvik.Engine.Rendering.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>One camera's matrices (raylib layout) and its frustum planes in the game's world.</summary>
internal struct ViewSetup
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 Eye;
    public Vector3 Forward;
    public Vector3 RlEye;
    public Vector3 RlRight;
    public Vector3 RlUp;
    public Vector3 RlForward;
    public int Width;
    public int Height;
    /// <summary>Pixels a metre spans across the screen one metre in front of the eye (the vertical focal length).</summary>
    public float PixelsPerMetre;
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static ViewSetup From(Camera camera, int width, int height)
    {
        var v = new ViewSetup { Width = width, Height = height };
        var node = camera.Node;
        v.Eye = node.Position;
        v.Forward = node.Forward;
        Vector3 up = node.Up;
        v.RlEye = WorldMirror.Point(v.Eye);
        v.RlForward = WorldMirror.Point(v.Forward);
        v.RlUp = WorldMirror.Point(up);
        v.View = Raymath.MatrixLookAt(v.RlEye, v.RlEye + v.RlForward, v.RlUp);
        float aspect = height > 0 ? width / (float)height : 1f;
        float near = Math.Max(0.01f, camera.NearClip);
        float far = Math.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        v.Projection = Raymath.MatrixPerspective(fov, aspect, near, far);
        v.PixelsPerMetre = height * 0.5f / MathF.Tan(fov * 0.5f);
        v.RlRight = Vector3.Normalize(Vector3.Cross(v.RlForward, v.RlUp));
        v.RlUp = Vector3.Cross(v.RlRight, v.RlForward);
        // Frustum planes from the row-vector view-projection of the game's world (mirror folded in).
        Matrix4x4 vp = WorldMirror.Matrix * Matrix4x4.Transpose(v.View) * Matrix4x4.Transpose(v.Projection);
        v.p0 = Plane(vp.M14 + vp.M11, vp.M24 + vp.M21, vp.M34 + vp.M31, vp.M44 + vp.M41);
        v.p1 = Plane(vp.M14 - vp.M11, vp.M24 - vp.M21, vp.M34 - vp.M31, vp.M44 - vp.M41);
        v.p2 = Plane(vp.M14 + vp.M12, vp.M24 + vp.M22, vp.M34 + vp.M32, vp.M44 + vp.M42);
        v.p3 = Plane(vp.M14 - vp.M12, vp.M24 - vp.M22, vp.M34 - vp.M32, vp.M44 - vp.M42);
        v.p4 = Plane(vp.M14 + vp.M13, vp.M24 + vp.M23, vp.M34 + vp.M33, vp.M44 + vp.M43);
        v.p5 = Plane(vp.M14 - vp.M13, vp.M24 - vp.M23, vp.M34 - vp.M33, vp.M44 - vp.M43);
        return v;
    }

    /// <summary>False when the box lies wholly outside the view.</summary>
    public readonly bool IsVisible(in Bounds b)
    {
        Vector3 c = b.Center, e = b.Extents;
        return Inside(p0, c, e) && Inside(p1, c, e) && Inside(p2, c, e) && Inside(p3, c, e) && Inside(p4, c, e) && Inside(p5, c, e);
    }

    /// <summary>
    /// The mesh to draw for one renderer: its lighter build while the mesh's bounds (turned and scaled by
    /// <paramref name="world"/>, so a spinning wheel does not change its pick) are small on screen, else itself.
    /// </summary>
    public readonly EngineMesh Detail(EngineMesh mesh, in Matrix4x4 world)
    {
        EngineMesh? low = mesh.LowDetail;
        if (low == null || low.VertexCount == 0) return mesh;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = mesh.Bounds.Extents.Length() * scale;
        float distance = Vector3.Distance(Vector3.Transform(mesh.Bounds.Center, world), Eye);
        return distance > radius && radius * PixelsPerMetre < mesh.LowDetailBelowPixels * distance ? low : mesh;
    }

    /// <summary>Where a game-world point lands on screen in pixels; false when behind the camera.</summary>
    public readonly bool ToScreen(Vector3 world, out Vector2 screen)
    {
        Matrix4x4 vp = WorldMirror.Matrix * Matrix4x4.Transpose(View) * Matrix4x4.Transpose(Projection);
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), vp);
        screen = default;
        if (clip.W <= 1e-4f) return false;
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * Height);
        return true;
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }

    private static Vector4 Plane(float a, float b, float c, float d)
    {
        float len = MathF.Sqrt(a * a + b * b + c * c);
        return len > 1e-6f ? new Vector4(a, b, c, d) / len : new Vector4(a, b, c, d);
    }
}
