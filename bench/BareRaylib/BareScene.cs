/*
 * Uploads a mesh list's meshes and textures once in the constructor, then replays its draw records
 * through raylib. The constructor makes graphics calls, so the window must be open before it runs,
 * and Dispose must run before the window closes. Frame wraps Draw3D in BeginDrawing and
 * EndDrawing, while a caller that wants to read the picture back calls Draw3D between them itself.
 * For each record, Draw works out a shader variant, gets it from Program, which compiles it on
 * first use, and sets the per-draw uniforms. Culling and depth-mask changes are undone after use,
 * because that state outlives the call.
 */
using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>The exported meshes on the graphics card and the frame that draws them, one DrawMesh a draw.</summary>
public sealed unsafe class BareScene : IDisposable
{
    private readonly MeshList list;
    private readonly Mesh[] meshes;
    private readonly Texture2D[] textures;
    /// <summary>
    /// Keyed by the variant bits that Draw builds, and filled lazily by Program. The integers are
    /// uniform locations, looked up once so that Draw needs no lookup by name.
    /// </summary>
    private readonly Dictionary<int, (Shader Shader, Material Material, int Tint, int Emission, int Gloss, int Night, int Probe)> programs = new();

    public BareScene(MeshList list)
    {
        this.list = list;
        meshes = new Mesh[list.Meshes.Length];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Upload(list.Meshes[i]);
        textures = new Texture2D[list.Textures.Length];
        for (int i = 0; i < textures.Length; i++) textures[i] = Upload(list.Textures[i]);
        // Counts per draw, not per mesh: a mesh of 12 triangles used by three draws adds 36.
        foreach (MeshList.Draw d in list.Draws) Triangles += list.Meshes[d.Mesh].Triangles;
    }

    /// <summary>Triangles drawn a frame.</summary>
    public int Triangles { get; }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Draw3D();
        Raylib.EndDrawing();
    }

    /// <summary>Clears and draws every mesh (between BeginDrawing and EndDrawing).</summary>
    public void Draw3D()
    {
        Raylib.ClearBackground(new Color(list.Clear[0], list.Clear[1], list.Clear[2], list.Clear[3]));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // BeginMode3D loads matrices computed from its camera, so the list's own projection and
        // view must be set after it. The camera above therefore does not decide the view.
        Rlgl.SetMatrixProjection(list.Projection);
        Rlgl.SetMatrixModelView(list.View);
        Rlgl.EnableBackfaceCulling();
        // The game's world is mirrored in X, which turns the winding over.
        Rlgl.SetCullFace(0);
        for (int pass = 0; pass < 2; pass++)
        {
            // Opaque draws first, then blended ones without depth writes, each in list order.
            if (pass == 1) Rlgl.DisableDepthMask();
            foreach (MeshList.Draw d in list.Draws)
            {
                // Skips a draw whose Blended bit does not match the pass. Flags 6 (DoubleSided and
                // Blended) is skipped in pass 0 and drawn in pass 1.
                if (((d.Flags & MeshList.Blended) != 0) != (pass == 1)) continue;
                Draw(d);
            }
        }
        // Depth writes must be back on before the next frame, since clearing the depth buffer
        // obeys the mask too.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private void Draw(in MeshList.Draw d)
    {
        // Variant bits, separate from MeshList's flags: 1 unlit, 2 gloss, 4 flip, 8 textured.
        // Unlit rules out gloss and flip but not a texture, so an unlit draw with a picture gives
        // 1 + 8 = 9.
        int flags = (d.Flags & MeshList.Unlit) != 0 ? 1 : 0;
        if (flags == 0 && d.Gloss > 0f) flags |= 2;
        if (flags == 0 && (d.Flags & MeshList.DoubleSided) != 0) flags |= 4;
        if (d.Texture >= 0) flags |= 8;
        // The tuple is a copy, but Material.Maps is a pointer shared with the cached entry. The
        // albedo texture is therefore written for each draw, or the previous draw's picture would
        // stay bound to this variant.
        var p = Program(flags);
        // The default material's albedo map is what DrawMesh binds as texture0.
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture >= 0 ? textures[d.Texture] : default;
        // Uniform values stay in the shader between draws, so all five are set each time. A
        // uniform that the variant compiles out has location -1, and setting it does nothing.
        Raylib.SetShaderValue(p.Shader, p.Tint, d.Tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.Emission, d.Emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Gloss, d.Gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Night, d.Night, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Probe, d.Probe, ShaderUniformDataType.Float);
        bool twoSided = (d.Flags & MeshList.DoubleSided) != 0;
        // Switched back on right after the draw, so that the next single-sided mesh is culled
        // again.
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes[d.Mesh], p.Material, d.Model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private (Shader Shader, Material Material, int Tint, int Emission, int Gloss, int Night, int Probe) Program(int flags)
    {
        // Compiles only on a miss, which happens in the middle of a frame; the ten frames Main
        // draws before starting its clock take that cost.
        if (programs.TryGetValue(flags, out var p)) return p;
        // The version line must come first in GLSL, so it is put in front here and the sources
        // leave it out. Flags 10 gives LIT, GLOSS and TEXTURED. Fog is the same for the whole
        // list, so it is not part of the key.
        string defines = "#version 330\n" + ((flags & 1) != 0 ? "" : "#define LIT\n") + ((flags & 2) != 0 ? "#define GLOSS\n" : "")
            + ((flags & 4) != 0 ? "#define FLIP\n" : "") + ((flags & 8) != 0 ? "#define TEXTURED\n" : "") + (list.Fog ? "#define FOG\n" : "");
        Shader shader = Raylib.LoadShaderFromMemory(defines + BareShader.Vertex, defines + BareShader.Fragment);
        // These values hold for the whole scene, so setting them once per compiled variant is
        // enough.
        Set(shader, "viewPos", list.Eye);
        Set(shader, "sunDir", list.SunDir);
        Set(shader, "sunColor", list.SunColor);
        Set(shader, "ambient", list.Ambient);
        Set(shader, "skyTop", list.SkyTop);
        Set(shader, "skyGround", list.SkyGround);
        Set(shader, "fogColor", list.FogColor);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogScale"), list.FogScale, ShaderUniformDataType.Float);
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        p = (shader, material, Raylib.GetShaderLocation(shader, "tint"), Raylib.GetShaderLocation(shader, "emission"),
            Raylib.GetShaderLocation(shader, "gloss"), Raylib.GetShaderLocation(shader, "nightMode"), Raylib.GetShaderLocation(shader, "probeBoost"));
        programs[flags] = p;
        return p;
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private static Texture2D Upload(MeshList.TextureData data)
    {
        Texture2D texture;
        fixed (byte* p = data.Rgba)
        {
            // The image only borrows the pinned array, so it must not go to UnloadImage, which
            // would free memory raylib did not allocate.
            var image = new Image { Data = p, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps are built only for pictures that are both repeating and smooth; the others keep
        // one level with bilinear or point filtering.
        if (data.Repeat && data.Smooth)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, data.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private static Mesh Upload(MeshList.MeshData data)
    {
        var mesh = new Mesh(data.Vertices, data.Triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Each span takes its length from the source array, so the array must fit the buffer
        // allocated from the counts: 12 bytes a vertex for positions and normals, 8 for texture
        // coordinates, 4 for colours, and 6 a triangle for indices.
        data.Positions.CopyTo(new Span<byte>(mesh.Vertices, data.Positions.Length));
        data.Normals.CopyTo(new Span<byte>(mesh.Normals, data.Normals.Length));
        data.TexCoords.CopyTo(new Span<byte>(mesh.TexCoords, data.TexCoords.Length));
        data.Colors.CopyTo(new Span<byte>(mesh.Colors, data.Colors.Length));
        data.Indices.CopyTo(new Span<byte>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // These calls need the graphics context, which is why Main disposes the scene before its
        // finally block closes the window.
        foreach (Mesh m in meshes) Raylib.UnloadMesh(m);
        foreach (Texture2D t in textures) Raylib.UnloadTexture(t);
        foreach (var p in programs.Values) Raylib.UnloadShader(p.Shader);
    }
}
