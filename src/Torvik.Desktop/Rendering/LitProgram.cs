using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Torvik.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader, its uniform locations, its raylib material and what it was last sent.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly int Flags;
    public Shader Shader;
    public RlMaterial Material;
    public readonly int LocTint, LocEmission, LocGloss, LocNight, LocViewPos, LocSunDir, LocSunColor, LocAmbient, LocSkyTop,
        LocSkyGround, LocProbe, LocFogColor, LocFogScale, LocLightCount, LocLightPos, LocLightColor, LocLightDir;

    /// <summary>The frame values and light set this program holds (compared with the shader's counters).</summary>
    public int FrameVersion = -1, LightsVersion = -1;

    /// <summary>The surface values last sent, so repeated draws of one material send nothing.</summary>
    public Vector4 Tint = new(float.NaN);
    public Vector3 Emission = new(float.NaN);
    public float Gloss = float.NaN, Night = float.NaN, Probe = float.NaN;

    public LitProgram(int flags)
    {
        Flags = flags;
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(flags), LitShaderSource.Fragment(flags));
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        LocTint = Loc("tint");
        LocEmission = Loc("emission");
        LocGloss = Loc("gloss");
        LocNight = Loc("nightMode");
        LocViewPos = Loc("viewPos");
        LocSunDir = Loc("sunDir");
        LocSunColor = Loc("sunColor");
        LocAmbient = Loc("ambient");
        LocSkyTop = Loc("skyTop");
        LocSkyGround = Loc("skyGround");
        LocProbe = Loc("probeBoost");
        LocFogColor = Loc("fogColor");
        LocFogScale = Loc("fogScale");
        LocLightCount = Loc("lightCount");
        LocLightPos = Loc("lightPos");
        LocLightColor = Loc("lightColor");
        LocLightDir = Loc("lightDir");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>True when the driver compiled it (else raylib's default shader stands in).</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        if (IsReady) Raylib.UnloadShader(Shader);
        // The material's maps array is raylib's; the shader was unloaded above.
        Material.Shader = default;
        Raylib.MemFree(Material.Maps);
    }
}
