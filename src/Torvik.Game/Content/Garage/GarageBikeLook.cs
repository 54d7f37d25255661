using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Gives a garage bike the parts customisation writes to, each its own: copies of the shared rim and tyre
/// materials, an engine light under the engine (off until an option lights it), its tyre smoke as the brake
/// smoke; and the option lists, the bike's own look first.
/// </summary>
public static class GarageBikeLook
{
    /// <summary>Name of the engine light's node on every garage bike.</summary>
    public const string EngineLightName = "EngineLight";

    private static readonly Dictionary<string, Texture2D> Treads = [];

    /// <summary>Fits the parts and returns the customisation record of a built, detached bike.</summary>
    public static CustomizationData Fit(Node bikeNode, ColorF paint, GarageOptionSet options)
    {
        var bike = bikeNode.GetComponent<TorvikBikeController>();
        Material? rim = OwnMaterial(bikeNode, "Rim");
        Material? tyre = OwnMaterial(bikeNode, "Tyre");
        ParticleSystem? smoke = bike?.bikeReferences.tireSmokePrefab?.GetComponent<ParticleSystem>();
        ColorF rimColour = ColorF.White;
        if (rim is not null)
        {
            // The shader multiplies the base colour by "_DiffuseColor": the rim's own colour moves into the parameter
            // the options set, over a white base, so an orange option is orange and not orange times dark grey.
            rimColour = rim.TryGetColor(CustomizationManager.DiffuseColorProperty, out ColorF r) ? r * rim.Color : rim.Color;
            rim.SetColor(CustomizationManager.DiffuseColorProperty, rimColour);
            rim.Color = ColorF.White;
        }

        ColorF smokeColour = smoke?.Main.StartColor.Min ?? ColorF.White;

        var paints = new List<BodyColorData> { new() { Color = paint } };
        foreach (GarageOptionSet.GarageOption o in options.paints)
        {
            paints.Add(new BodyColorData { Color = o.MainColour(), Texture = GarageOptionSet.MatCap(o.finish), Price = o.price, RequiredVideos = o.requiredVideos });
        }

        var rims = new List<BodyColorData> { new() { Color = rimColour } };
        foreach (GarageOptionSet.GarageOption o in options.rims)
        {
            rims.Add(new BodyColorData { Color = o.MainColour(), Price = o.price, RequiredVideos = o.requiredVideos });
        }

        var tires = new List<TireData> { new() { TireTexture = tyre?.MainTexture } };
        foreach (GarageOptionSet.GarageOption o in options.tires)
        {
            tires.Add(new TireData { TireTexture = Tread(o), Price = o.price, RequiredVideos = o.requiredVideos });
        }

        var lights = new List<EngineLightData> { new() { LightColor = ColorF.Black } };
        foreach (GarageOptionSet.GarageOption o in options.lights)
        {
            lights.Add(new EngineLightData { LightColor = o.MainColour(), Price = o.price, RequiredVideos = o.requiredVideos });
        }

        var smokes = new List<BrakeSmokeData> { new() { SmokeColor = smokeColour } };
        foreach (GarageOptionSet.GarageOption o in options.smokes)
        {
            // As see-through as the bike's own smoke: a coloured haze, not solid blobs.
            smokes.Add(new BrakeSmokeData { SmokeColor = o.MainColour().WithAlpha(smokeColour.A), Price = o.price, RequiredVideos = o.requiredVideos });
        }

        return new CustomizationData
        {
            BodyMaterial = BikeVisuals.FindPaint(bikeNode),
            RimMaterial = rim,
            TireMaterial = tyre,
            EngineLight = bike is null ? null : AddEngineLight(bike),
            BrakeSmoke = smoke,
            BodyColors = [.. paints],
            RimColors = [.. rims],
            TireTextures = [.. tires],
            EngineLights = [.. lights],
            BrakeSmokes = [.. smokes],
        };
    }

    // The shared material of the named wheel parts, swapped for one copy that only this bike's parts use.
    private static Material? OwnMaterial(Node bikeNode, string partName)
    {
        Material? own = null;
        foreach (MeshRenderer renderer in bikeNode.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.Node.Name == partName && renderer.Material is { } shared)
            {
                own ??= new Material(shared) { Name = shared.Name + " (" + bikeNode.Name + ")" };
                renderer.Material = own;
            }
        }

        return own;
    }

    // A glow under the engine, between the wheels a little below their axles, leaning with the body: the light
    // for the floor and the bike's underside, and a glowing tube so the colour shows on the bike itself.
    private static Light AddEngineLight(TorvikBikeController bike)
    {
        BikeReferences refs = bike.bikeReferences;
        Node parent = refs.BikeModel ?? bike.Node;
        Vec3 mid = (refs.FrontWheel.Position + refs.RearWheel.Position) * 0.5f;
        var node = new Node(EngineLightName, parent);
        node.Position = new Vec3(mid.X, mid.Y - 0.2f, mid.Z);
        Light light = node.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Intensity = 3f;
            l.Range = 1.8f;
            l.Color = ColorF.Black;
        });
        light.Enabled = false;

        var tubeNode = new Node(EngineLightName + "Tube", node) { LocalPosition = new Vec3(0f, 0.07f, 0f) };
        MeshRenderer tube = tubeNode.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GlowTube.Value;
            r.Material = new Material("Engine Light Glow", ColorF.Black) { Unlit = true };
            r.CastShadows = false;
        });
        tube.Enabled = false;
        node.AddComponent<EngineLightGlow>(g =>
        {
            g.light = light;
            g.tube = tube;
        });
        return light;
    }

    private static readonly Lazy<Mesh> GlowTube = new(() => Primitives.Box(new Vec3(0.05f, 0.03f, 0.5f)));

    private static Texture2D Tread(GarageOptionSet.GarageOption o)
    {
        string name = (o.name ?? "Tread") + " Tread";
        if (!Treads.TryGetValue(name, out Texture2D? texture))
        {
            texture = Texture2D.Checker(o.DarkColour(), o.MainColour(), 32, Math.Max(1, o.cells), name);
            Treads[name] = texture;
        }

        return texture;
    }
}
