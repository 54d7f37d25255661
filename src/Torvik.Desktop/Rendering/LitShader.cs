using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Torvik.Desktop.Rendering;

/// <summary>The loaded lit shader, its uniform locations and the one raylib material every draw goes through.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Vector4[] lightPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] lightColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] lightDir = new Vector4[LitShaderSource.MaxLights];
    private readonly int locTint, locEmission, locGloss, locNight, locUnlit, locMatcap, locFlip, locViewPos, locSunDir, locSunColor,
        locAmbient, locSkyTop, locSkyGround, locProbe, locFogOn, locFogColor, locFogDensity, locLightCount, locLightPos, locLightColor, locLightDir;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        locTint = Loc("tint");
        locEmission = Loc("emission");
        locGloss = Loc("gloss");
        locNight = Loc("nightMode");
        locUnlit = Loc("unlit");
        locMatcap = Loc("hasMatcap");
        locFlip = Loc("flipNormal");
        locViewPos = Loc("viewPos");
        locSunDir = Loc("sunDir");
        locSunColor = Loc("sunColor");
        locAmbient = Loc("ambient");
        locSkyTop = Loc("skyTop");
        locSkyGround = Loc("skyGround");
        locProbe = Loc("probeBoost");
        locFogOn = Loc("fogOn");
        locFogColor = Loc("fogColor");
        locFogDensity = Loc("fogDensity");
        locLightCount = Loc("lightCount");
        locLightPos = Loc("lightPos");
        locLightColor = Loc("lightColor");
        locLightDir = Loc("lightDir");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Shader Shader;

    public RlMaterial Material;

    public Raylib_cs.Texture2D DefaultTexture;

    /// <summary>True when the driver compiled it (else raylib's default shader stands in).</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Per-camera values: eye, sun, sky, fog, lights (all in raylib's mirrored world).</summary>
    public void SetFrame(Vector3 rlEye, Vector3 rlSunDir, ColorF sun, RenderSettings settings, int lightCount)
    {
        Vec3(locViewPos, rlEye);
        Vec3(locSunDir, rlSunDir);
        Vec3(locSunColor, sun);
        Vec3(locAmbient, settings.AmbientColor);
        Vec3(locSkyTop, settings.SkyTopColor);
        Vec3(locSkyGround, settings.GroundColor);
        Int(locFogOn, settings.Fog ? 1 : 0);
        Vec3(locFogColor, settings.FogColor);
        Float(locFogDensity, settings.FogDensity);
        Int(locLightCount, lightCount);
        Raylib.SetShaderValueV(Shader, locLightPos, lightPos, ShaderUniformDataType.Vec4, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec4, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, locLightDir, lightDir, ShaderUniformDataType.Vec4, LitShaderSource.MaxLights);
    }

    /// <summary>Stores light <paramref name="i"/> for the next <see cref="SetFrame"/>.</summary>
    public void SetLight(int i, Vector3 rlPos, float range, ColorF color, bool spot, Vector3 rlDir, float cosOuter)
    {
        lightPos[i] = new Vector4(rlPos, Math.Max(0.01f, range));
        lightColor[i] = new Vector4(color.R, color.G, color.B, spot ? 2f : 1f);
        lightDir[i] = new Vector4(rlDir, cosOuter);
    }

    /// <summary>Per-draw surface values.</summary>
    public void SetSurface(ColorF tint, ColorF emission, float gloss, float night, bool unlit, bool matcap, bool flip, float probe)
    {
        Raylib.SetShaderValue(Shader, locTint, new Vector4(tint.R, tint.G, tint.B, tint.A), ShaderUniformDataType.Vec4);
        Vec3(locEmission, emission);
        Float(locGloss, gloss);
        Float(locNight, night);
        Int(locUnlit, unlit ? 1 : 0);
        Int(locMatcap, matcap ? 1 : 0);
        Int(locFlip, flip ? 1 : 0);
        Float(locProbe, probe);
    }

    /// <summary>Sets the albedo and matcap pictures of the shared material.</summary>
    public void SetTextures(Raylib_cs.Texture2D albedo, Raylib_cs.Texture2D? matcap)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedo;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = matcap ?? default;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Vec3(int loc, ColorF c) => Raylib.SetShaderValue(Shader, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    private void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadShader(Shader);
    }
}
