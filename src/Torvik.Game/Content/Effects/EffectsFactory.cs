using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The bike's effects as detached node trees: tyre smoke, nitro flames and the skid-mark builder with its material.
/// Particle systems come stopped; the bike plays them.
/// </summary>
public static class EffectsFactory
{
    private static readonly Lazy<Material> skidmarkMaterial = new(BuildSkidmarkMaterial);
    private static readonly Lazy<Material> nitroMaterial = new(BuildNitroMaterial);

    /// <summary>Name of the tyre-smoke node.</summary>
    public const string TireSmokeName = "TireSmoke";

    /// <summary>Name of a nitro flame node.</summary>
    public const string NitroFlameName = "NitroFlame";

    /// <summary>The skid-mark builder each bike spawns once: a <see cref="SkidmarkController"/> with <see cref="SkidmarkMaterial"/>.</summary>
    public static Template Skidmarks { get; } = new("Skidmarks", static () =>
    {
        var node = new Node("Skidmarks");
        node.AddComponent<SkidmarkController>().SkidmarkMaterial = SkidmarkMaterial;
        return node;
    });

    /// <summary>Near-black, alpha-blended, unlit marks whose opacity is each vertex's alpha; shared by every bike.</summary>
    public static Material SkidmarkMaterial => skidmarkMaterial.Value;

    /// <summary>
    /// Grey-white smoke that billows out, grows, rises slowly and fades over about two seconds, left in the world
    /// where it was made.
    /// </summary>
    public static Node TireSmoke(Node? parent = null)
    {
        var node = new Node(TireSmokeName, parent);
        var smoke = node.AddComponent<ParticleSystem>();
        ParticleMainModule main = smoke.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = 2.2f;
        main.StartSpeed = 0.8f;
        main.StartSize = 0.45f;
        main.EndSizeMultiplier = 5f;
        main.StartColor = new ParticleColorRange(new ColorF(0.72f, 0.72f, 0.74f, 0.55f), new ColorF(0.95f, 0.95f, 0.95f, 0.7f));
        main.Randomness = 0.4f;
        main.FadeOut = true;
        // Slightly lighter than air: a slow drift upward.
        main.GravityModifier = -0.04f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = 160;
        smoke.Emission.RateOverTime = 60f;
        smoke.Shape.Shape = ParticleShapeType.Sphere;
        smoke.Shape.Radius = 0.3f;
        smoke.Renderer.RenderMode = ParticleRenderMode.Billboard;
        return node;
    }

    /// <summary>
    /// A short blue-white jet along the node's forward: fast, stretched streaks that shrink and fade within a
    /// fifth of a second, following the exhaust.
    /// </summary>
    public static Node NitroFlame(Node? parent = null)
    {
        var node = new Node(NitroFlameName, parent);
        var flame = node.AddComponent<ParticleSystem>();
        ParticleMainModule main = flame.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = 0.16f;
        main.StartSpeed = 5f;
        main.StartSize = 0.14f;
        main.EndSizeMultiplier = 0.3f;
        main.StartColor = new ParticleColorRange(new ColorF(0.35f, 0.55f, 1f, 0.9f), new ColorF(0.85f, 0.92f, 1f, 1f));
        main.Randomness = 0.3f;
        main.FadeOut = true;
        main.SimulationSpace = ParticleSimulationSpace.Local;
        main.MaxParticles = 64;
        flame.Emission.RateOverTime = 180f;
        flame.Shape.Shape = ParticleShapeType.Cone;
        flame.Shape.Angle = 6f;
        flame.Shape.Radius = 0.03f;
        flame.Renderer.RenderMode = ParticleRenderMode.Stretch;
        flame.Renderer.VelocityScale = 0.05f;
        flame.Renderer.LengthScale = 2f;
        flame.Renderer.Material = NitroMaterial;
        return node;
    }

    private static Material NitroMaterial => nitroMaterial.Value;

    private static Material BuildSkidmarkMaterial() => new("Skidmarks", new ColorF(0.06f, 0.06f, 0.06f))
    {
        Blend = BlendMode.Alpha,
        Unlit = true,
        DoubleSided = true,
    };

    private static Material BuildNitroMaterial() => new("NitroFlame", new ColorF(0.7f, 0.85f, 1f))
    {
        Blend = BlendMode.Additive,
        Unlit = true,
    };
}
