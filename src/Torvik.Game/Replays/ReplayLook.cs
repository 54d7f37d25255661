using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The look of a replayed bike: its paint, finish, rims, tread and engine light, read off the ridden bike and put on the replay's.</summary>
internal static class ReplayLook
{
    private const string PaintColour = CustomizationManager.DiffuseColorProperty;

    /// <summary>The bike's paint as 0xRRGGBBAA (white for a bike without the paint material).</summary>
    public static uint PaintOf(TorvikBikeController bike)
    {
        if (BikeVisuals.FindPaint(bike.Node) is not { } paint || !paint.TryGetColor(PaintColour, out ColorF c)) return 0xFFFFFFFF;
        return Pack(c);
    }

    /// <summary>What the bike wears now besides its paint.</summary>
    public static RideLook LookOf(TorvikBikeController bike)
    {
        Node node = bike.Node;
        string finish = BikeVisuals.FindPaint(node)?.GetTexture(CustomizationManager.MatCapProperty)?.Name ?? "";
        uint rims = PartMaterial(node, "Rim") is { } rim && rim.TryGetColor(PaintColour, out ColorF r) ? Pack(r) : 0u;
        string tread = PartMaterial(node, "Tyre")?.GetTexture(CustomizationManager.MainTexProperty)?.Name ?? "";
        Light? light = StandIns.Find(node, GarageBikeLook.EngineLightName)?.GetComponent<Light>();
        return new RideLook(finish, rims, tread, light is { Enabled: true } ? Math.Max(1u, Pack(light.Color)) : 0u);
    }

    /// <summary>The paint as a colour.</summary>
    public static ColorF Colour(uint paint) =>
        new(((paint >> 24) & 0xFF) / 255f, ((paint >> 16) & 0xFF) / 255f, ((paint >> 8) & 0xFF) / 255f, (paint & 0xFF) / 255f);

    /// <summary>Paints a replay's bike as the ride's was.</summary>
    public static void Apply(TorvikBikeController bike, uint paint)
    {
        if (BikeVisuals.FindPaint(bike.Node) is Material material) material.SetColor(PaintColour, Colour(paint));
    }

    /// <summary>
    /// Dresses a stand-in (already draw-only) as the ride's bike was: its own rim and tyre materials and engine light
    /// as the garage fits them, then the recorded paint, finish, rims, tread and light. A finish or tread this game's
    /// options do not have is left as built.
    /// </summary>
    public static void Dress(Node standIn, RideReplay replay, GarageOptionSet options)
    {
        CustomizationData c = GarageBikeLook.Fit(standIn, Colour(replay.Paint), options);
        RideLook look = replay.Look;
        if (c.BodyMaterial is { } body)
        {
            body.SetColor(PaintColour, Colour(replay.Paint));
            foreach (BodyColorData paint in c.BodyColors ?? [])
            {
                if (look.Finish.Length > 0 && paint.Texture?.Name == look.Finish) body.SetTexture(CustomizationManager.MatCapProperty, paint.Texture);
            }
        }

        if (look.Rims != 0u) c.RimMaterial?.SetColor(PaintColour, Colour(look.Rims));
        foreach (TireData tyre in c.TireTextures ?? [])
        {
            if (look.Tread.Length > 0 && tyre.TireTexture?.Name == look.Tread) c.TireMaterial?.SetTexture(CustomizationManager.MainTexProperty, tyre.TireTexture);
        }

        if (c.EngineLight.Live() is { } light)
        {
            light.Color = Colour(look.EngineLight);
            light.Enabled = look.EngineLight != 0u;
            // Its glow follows it once; the stand-in runs no behaviour after that.
            if (light.Node.GetComponent<EngineLightGlow>() is { } glow)
            {
                glow.Follow();
                glow.Enabled = false;
            }
        }
    }

    private static Material? PartMaterial(Node bike, string part) => StandIns.Find(bike, part)?.GetComponent<MeshRenderer>()?.Material;

    private static uint Pack(ColorF c) => (Byte(c.R) << 24) | (Byte(c.G) << 16) | (Byte(c.B) << 8) | Byte(c.A);

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
