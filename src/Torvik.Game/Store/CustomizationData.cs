using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The parts of one bike that customisation writes to, and its option lists.</summary>
public struct CustomizationData
{
    public Material? BodyMaterial;
    public Material? RimMaterial;
    public Material? TireMaterial;
    public Light? EngineLight;
    public ParticleSystem? BrakeSmoke;
    public BodyColorData[]? BodyColors;
    public BodyColorData[]? RimColors;
    public TireData[]? TireTextures;
    public EngineLightData[]? EngineLights;
    public BrakeSmokeData[]? BrakeSmokes;
}
