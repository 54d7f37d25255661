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
        // Dense enough that at speed it is a trail, not a dotted line.
        ParticleSystem smoke = Emitter(TireSmokeName, parent, lifetime: 2.2f, speed: 0.8f, size: 0.75f, endSize: 4f,
            new ParticleColorRange(new ColorF(0.72f, 0.72f, 0.74f, 0.55f), new ColorF(0.95f, 0.95f, 0.95f, 0.7f)),
            randomness: 0.4f, ParticleSimulationSpace.World, maxParticles: 420, rate: 180f);
        // Slightly lighter than air: a slow drift upward.
        smoke.Main.GravityModifier = -0.04f;
        smoke.Shape.Shape = ParticleShapeType.Sphere;
        smoke.Shape.Radius = 0.3f;
        smoke.Renderer.RenderMode = ParticleRenderMode.Billboard;
        return smoke.Node;
    }

    /// <summary>
    /// A blue-white jet along the node's forward: fast, stretched streaks that fade within a quarter of a second,
    /// following the exhaust.
    /// </summary>
    public static Node NitroFlame(Node? parent = null)
    {
        // About a metre of bright jet as thick as the exhaust, so it reads from the chase view.
        ParticleSystem flame = Emitter(NitroFlameName, parent, lifetime: 0.22f, speed: 6f, size: 0.32f, endSize: 0.45f,
            new ParticleColorRange(new ColorF(0.35f, 0.55f, 1f, 0.95f), new ColorF(0.85f, 0.92f, 1f, 1f)),
            randomness: 0.3f, ParticleSimulationSpace.Local, maxParticles: 128, rate: 320f);
        flame.Shape.Shape = ParticleShapeType.Cone;
        flame.Shape.Angle = 5f;
        flame.Shape.Radius = 0.05f;
        flame.Renderer.RenderMode = ParticleRenderMode.Stretch;
        flame.Renderer.VelocityScale = 0.06f;
        flame.Renderer.LengthScale = 2.5f;
        flame.Renderer.Material = NitroMaterial;
        return flame.Node;
    }

    /// <summary>A stopped, looping emitter on a new node: particles that change size from start to end and fade out.</summary>
    private static ParticleSystem Emitter(string name, Node? parent, float lifetime, float speed, float size, float endSize,
        ParticleColorRange color, float randomness, ParticleSimulationSpace space, int maxParticles, float rate)
    {
        var node = new Node(name, parent);
        var particles = node.AddComponent<ParticleSystem>();
        ParticleMainModule main = particles.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = lifetime;
        main.StartSpeed = speed;
        main.StartSize = size;
        main.EndSizeMultiplier = endSize;
        main.StartColor = color;
        main.Randomness = randomness;
        main.FadeOut = true;
        main.SimulationSpace = space;
        main.MaxParticles = maxParticles;
        particles.Emission.RateOverTime = rate;
        return particles;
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
