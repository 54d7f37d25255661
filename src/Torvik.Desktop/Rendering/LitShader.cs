using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// The lit shader's variants (compiled on first use), the frame's sun, sky, fog and lights, and the uniforms each
/// variant was last sent: a draw sends only what changed since that variant's previous draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram?[] programs = new LitProgram?[LitShaderSource.VariantCount];
    private readonly Vector3[] worldLightPos = new Vector3[LitShaderSource.MaxLights];
    private readonly float[] worldLightRange = new float[LitShaderSource.MaxLights];
    private readonly Vector4[] allPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] allColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] allDir = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] drawPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] drawColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] drawDir = new Vector4[LitShaderSource.MaxLights];
    private readonly LitProgram fallback;
    private int frameVersion, lightsVersion;
    private int lightCount, drawMask = -1, drawCount;
    private Vector3 eye, sunDir, sunColor, ambient, skyTop, skyGround, fogColor;
    private float fogScale;

    public LitShader()
    {
        fallback = Get(0);
        DefaultTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Raylib_cs.Texture2D DefaultTexture;

    /// <summary>True when the driver compiled the plain lit variant (else raylib's default shader stands in).</summary>
    public bool IsReady => fallback.IsReady;

    /// <summary>True when this frame has fog.</summary>
    public bool FogOn { get; private set; }

    /// <summary>Per-camera values: eye, sun, sky and fog (all in raylib's mirrored world); lights come from <see cref="SetLight"/>.</summary>
    public void SetFrame(Vector3 rlEye, Vector3 rlSunDir, ColorF sun, RenderSettings settings, int count)
    {
        eye = rlEye;
        sunDir = rlSunDir;
        sunColor = Rgb(sun);
        ambient = Rgb(settings.AmbientColor);
        skyTop = Rgb(settings.SkyTopColor);
        skyGround = Rgb(settings.GroundColor);
        FogOn = settings.Fog;
        fogColor = Rgb(settings.FogColor);
        // exp(-(d x)^2) = exp2(-(d^2 / ln 2) x^2)
        fogScale = settings.FogDensity * settings.FogDensity / MathF.Log(2f);
        lightCount = count;
        drawMask = -1;
        frameVersion++;
    }

    /// <summary>Stores light <paramref name="i"/> for the frame: its place in the game's world (for reach tests) and in raylib's.</summary>
    public void SetLight(int i, Vector3 worldPos, Vector3 rlPos, float range, ColorF color, bool spot, Vector3 rlDir, float cosOuter)
    {
        range = Math.Max(0.01f, range);
        worldLightPos[i] = worldPos;
        worldLightRange[i] = range;
        allPos[i] = new Vector4(rlPos, 1f / range);
        allColor[i] = new Vector4(color.R, color.G, color.B, spot ? 1f : 0f);
        allDir[i] = new Vector4(rlDir, cosOuter);
    }

    /// <summary>
    /// Picks the frame's lights whose reach touches <paramref name="bounds"/> (game world) for the next draws;
    /// returns how many.
    /// </summary>
    public int SelectLights(in Bounds bounds)
    {
        int mask = 0;
        Vector3 min = bounds.Min, max = bounds.Max;
        for (int i = 0; i < lightCount; i++)
        {
            Vector3 p = worldLightPos[i];
            Vector3 closest = Vector3.Clamp(p, min, max);
            float r = worldLightRange[i];
            if (Vector3.DistanceSquared(p, closest) < r * r) mask |= 1 << i;
        }
        if (mask == drawMask) return drawCount;
        drawMask = mask;
        drawCount = 0;
        for (int i = 0; i < lightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            drawPos[drawCount] = allPos[i];
            drawColor[drawCount] = allColor[i];
            drawDir[drawCount] = allDir[i];
            drawCount++;
        }
        lightsVersion++;
        return drawCount;
    }

    /// <summary>The variant for <paramref name="flags"/> (<see cref="LitShaderSource"/> flags), current with the frame and light set.</summary>
    public LitProgram Use(int flags)
    {
        LitProgram p = Get(flags);
        if (!p.IsReady) p = fallback;
        if (p.FrameVersion != frameVersion)
        {
            p.FrameVersion = frameVersion;
            Vec3(p, p.LocViewPos, eye);
            Vec3(p, p.LocSunDir, sunDir);
            Vec3(p, p.LocSunColor, sunColor);
            Vec3(p, p.LocAmbient, ambient);
            Vec3(p, p.LocSkyTop, skyTop);
            Vec3(p, p.LocSkyGround, skyGround);
            Vec3(p, p.LocFogColor, fogColor);
            Float(p, p.LocFogScale, fogScale);
        }
        if ((p.Flags & LitShaderSource.Lights) != 0 && p.LightsVersion != lightsVersion)
        {
            p.LightsVersion = lightsVersion;
            Raylib.SetShaderValue(p.Shader, p.LocLightCount, drawCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(p.Shader, p.LocLightPos, drawPos, ShaderUniformDataType.Vec4, drawCount);
            Raylib.SetShaderValueV(p.Shader, p.LocLightColor, drawColor, ShaderUniformDataType.Vec4, drawCount);
            Raylib.SetShaderValueV(p.Shader, p.LocLightDir, drawDir, ShaderUniformDataType.Vec4, drawCount);
        }
        return p;
    }

    /// <summary>Per-draw surface values; only changed ones are sent.</summary>
    public static void SetSurface(LitProgram p, ColorF tint, ColorF emission, float gloss, float night, float probe)
    {
        var t = new Vector4(tint.R, tint.G, tint.B, tint.A);
        if (t != p.Tint)
        {
            p.Tint = t;
            Raylib.SetShaderValue(p.Shader, p.LocTint, t, ShaderUniformDataType.Vec4);
        }
        Vector3 e = Rgb(emission);
        if (e != p.Emission)
        {
            p.Emission = e;
            Vec3(p, p.LocEmission, e);
        }
        if (gloss != p.Gloss && p.LocGloss >= 0)
        {
            p.Gloss = gloss;
            Float(p, p.LocGloss, gloss);
        }
        if (night != p.Night && p.LocNight >= 0)
        {
            p.Night = night;
            Float(p, p.LocNight, night);
        }
        if (probe != p.Probe && p.LocProbe >= 0)
        {
            p.Probe = probe;
            Float(p, p.LocProbe, probe);
        }
    }

    /// <summary>Sets the albedo and matcap pictures of a variant's material.</summary>
    public static unsafe void SetTextures(LitProgram p, Raylib_cs.Texture2D albedo, Raylib_cs.Texture2D? matcap)
    {
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedo;
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        p.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = matcap ?? default;
    }

    private LitProgram Get(int flags)
    {
        // Unlit draws ignore every flag but fog and the picture.
        if ((flags & LitShaderSource.Unlit) != 0) flags &= LitShaderSource.Unlit | LitShaderSource.Fog | LitShaderSource.Textured | LitShaderSource.EmissionMask;
        return programs[flags] ??= new LitProgram(flags);
    }

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    private static void Vec3(LitProgram p, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Float(LitProgram p, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }
}
