using System.Numerics;
using System.Text;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using EngineMesh = Torvik.Engine.Rendering.Mesh;
using Material = Torvik.Engine.Rendering.Material;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>Version of the mesh list file <see cref="ExportMeshList"/> writes.</summary>
    public const int MeshListVersion = 1;

    /// <summary>
    /// Writes what the main camera's view holds as a plain mesh list, for a program that draws the same meshes
    /// without this renderer (bench/bare): every visible mesh renderer as one draw, however it is batched here,
    /// with the main camera's matrices and the frame's sun, sky and fog. Little-endian binary:
    /// <code>
    /// "TVML" int32 version, int32 width, int32 height
    /// view, projection: 16 float32 each (as handed to rlgl)
    /// eye, sun direction, sun colour, ambient, sky top, sky ground: 3 float32 each (raylib's mirrored world)
    /// int32 fog on, fog colour 3 float32, fog scale float32, clear colour 4 bytes
    /// int32 texture count, then per texture: int32 width, int32 height, int32 flags (1 smooth, 2 repeat), RGBA bytes
    /// int32 mesh count, then per mesh: int32 vertices, int32 triangles; positions 3 float32, normals 3 float32,
    ///   texture coordinates 2 float32, colours 4 bytes per vertex; 3 uint16 indices per triangle
    /// int32 draw count, then per draw: int32 mesh, model matrix 16 float32 (as handed to DrawMesh), tint 4 float32,
    ///   emission 3 float32, gloss (as shaded here: 0 for a matcap finish and beyond the highlights' reach), night,
    ///   probe float32, int32 flags (1 unlit, 2 double-sided, 4 blended),
    ///   int32 texture (-1: none)
    /// </code>
    /// Returns the number of draws written. Lights other than the sun, matcaps, the sky and particles are left out.
    /// </summary>
    public int ExportMeshList(string path, int width, int height)
    {
        Camera.GetAllEnabled(runtime, cameras);
        if (cameras.Count == 0) throw new InvalidOperationException("no camera is enabled");
        ViewSetup view = ViewSetup.From(cameras[0], width, height);
        RenderRegistry registry = RenderRegistry.Of(runtime);
        RenderSettings settings = RenderSettings.Of(runtime);
        SunOf(registry, settings, out Vector3 sunDir, out ColorF sun);

        var meshIds = new Dictionary<EngineMesh, int>(ReferenceEqualityComparer.Instance);
        var meshList = new List<EngineMesh>();
        var textureIds = new Dictionary<Engine.Rendering.Texture2D, int>(ReferenceEqualityComparer.Instance);
        var textureList = new List<Engine.Rendering.Texture2D>();
        var draws = new List<(int Mesh, Matrix4x4 Model, Material Material, Bounds Bounds, int Texture)>();
        foreach (MeshRenderer r in registry.Renderers)
        {
            if (!r.Visible || r.Mesh is not EngineMesh mesh || mesh.VertexCount == 0 || mesh.VertexCount > GpuMeshCache.MaxVertices) continue;
            if (!meshIds.TryGetValue(mesh, out int id))
            {
                id = meshList.Count;
                meshIds[mesh] = id;
                meshList.Add(mesh);
            }
            Material material = r.Material ?? FallbackMaterial;
            int texture = -1;
            if (material.MainTexture is { } picture && !textureIds.TryGetValue(picture, out texture))
            {
                texture = textureList.Count;
                textureIds[picture] = texture;
                textureList.Add(picture);
            }
            Matrix4x4 world = r.Node.LocalToWorld;
            draws.Add((id, WorldMirror.Model(world), material, mesh.Bounds.Transform(world), texture));
        }

        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("TVML"u8);
        w.Write(MeshListVersion);
        w.Write(width);
        w.Write(height);
        Write(w, view.View);
        Write(w, view.Projection);
        Write(w, view.RlEye);
        Write(w, WorldMirror.Point(Vector3.Normalize(sunDir)));
        Write(w, Rgb(sun));
        Write(w, Rgb(settings.AmbientColor));
        Write(w, Rgb(settings.SkyTopColor));
        Write(w, Rgb(settings.GroundColor));
        w.Write(settings.Fog ? 1 : 0);
        Write(w, Rgb(settings.FogColor));
        w.Write(settings.FogDensity * settings.FogDensity / MathF.Log(2f));
        Rgba8 clear = cameras[0].ClearColor.ToRgba8();
        w.Write([clear.R, clear.G, clear.B, clear.A]);
        w.Write(textureList.Count);
        foreach (Engine.Rendering.Texture2D t in textureList)
        {
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write((t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0));
            w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels));
        }

        w.Write(meshList.Count);
        foreach (EngineMesh mesh in meshList) WriteMesh(w, mesh);
        w.Write(draws.Count);
        foreach ((int mesh, Matrix4x4 model, Material m, Bounds bounds, int texture) in draws)
        {
            w.Write(mesh);
            Write(w, model);
            ColorF tint = m.GetColor(Material.ColorProperty);
            if (m.TryGetColor(DiffuseColorProperty, out ColorF diffuse)) tint *= diffuse;
            ColorF emission = m.TryGetColor(EmissionProperty, out ColorF e) ? e : ColorF.Black;
            w.Write(tint.R);
            w.Write(tint.G);
            w.Write(tint.B);
            w.Write(tint.A);
            Write(w, Rgb(emission));
            float gloss = m.GetFloat(GlossProperty);
            w.Write(!m.Unlit && ShadesGloss(gloss, m.GetTexture(MatCapProperty) != null, bounds, view.Eye) ? gloss : 0f);
            w.Write(m.GetFloat(NightModeProperty));
            currentRegistry = registry;
            w.Write(ProbeBoost(bounds.Center));
            w.Write((m.Unlit ? 1 : 0) | (m.DoubleSided ? 2 : 0) | (m.Blend != BlendMode.Opaque ? 4 : 0));
            w.Write(texture);
        }
        return draws.Count;
    }

    private static unsafe void WriteMesh(BinaryWriter w, EngineMesh mesh)
    {
        // The same arrays this renderer uploads, so both programs feed the rasteriser the same vertices.
        GpuMeshCache.TryBuild(mesh, out Raylib_cs.Mesh handle);
        try
        {
            int vc = handle.VertexCount, tc = handle.TriangleCount;
            w.Write(vc);
            w.Write(tc);
            w.Write(new ReadOnlySpan<byte>(handle.Vertices, vc * 12));
            w.Write(new ReadOnlySpan<byte>(handle.Normals, vc * 12));
            w.Write(new ReadOnlySpan<byte>(handle.TexCoords, vc * 8));
            w.Write(new ReadOnlySpan<byte>(handle.Colors, vc * 4));
            w.Write(new ReadOnlySpan<byte>(handle.Indices, tc * 6));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadMesh(handle);
        }
    }

    // The sun as the lit passes take it: the first directional light, else the render settings' sun.
    private static void SunOf(RenderRegistry registry, RenderSettings settings, out Vector3 direction, out ColorF colour)
    {
        direction = settings.SunDirection;
        colour = settings.SunColor;
        foreach (Light l in registry.Lights)
        {
            if (l.Type != LightType.Directional) continue;
            direction = l.Node.Forward;
            colour = l.Color * l.Intensity;
            break;
        }
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
    }

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        w.Write(m.M11); w.Write(m.M12); w.Write(m.M13); w.Write(m.M14);
        w.Write(m.M21); w.Write(m.M22); w.Write(m.M23); w.Write(m.M24);
        w.Write(m.M31); w.Write(m.M32); w.Write(m.M33); w.Write(m.M34);
        w.Write(m.M41); w.Write(m.M42); w.Write(m.M43); w.Write(m.M44);
    }
}
