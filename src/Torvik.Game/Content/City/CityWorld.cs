using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>The city's living parts: the sky and its day/night switch, the night fade and glow, traffic and trigger objects.</summary>
public static class CityWorld
{
    /// <summary>Name of the node that holds the sky system.</summary>
    public const string SkyName = "Sky";

    /// <summary>Hour the city's sky stands at by day and by night (the clock does not run: the player switches).</summary>
    public const float DayHour = 11f;

    public static void Build(Node root, CityMaterials materials, Dictionary<(int I, int J, int Direction), TrafficLight> signals, CityPlaces places)
    {
        var sky = new Node(SkyName, root);
        SkySystem skySystem = sky.AddComponent<SkySystem>(s =>
        {
            s.Running = false;
            s.SunAzimuth = 30f;
            // A moonlit night: the materials' night mode darkens everything lit, so the night sky lights it well.
            s.NightAmbient = new ColorF(0.5f, 0.56f, 0.8f);
            s.MoonColor = new ColorF(0.7f, 0.8f, 1.1f);
            s.NightSkyTop = new ColorF(0.02f, 0.04f, 0.1f);
            s.NightSkyHorizon = new ColorF(0.1f, 0.12f, 0.2f);
            s.NightFog = new ColorF(0.06f, 0.07f, 0.12f);
            s.SetTime(DayHour);
        });
        root.AddComponent<HandleSkydome>(h => h.DayNightSystemObjects = [sky]);
        root.AddComponent<DayNightKey>(k => k.sky = skySystem);
        var fading = new List<Material>(CityTriggers.Build(root, places));
        CityTraffic.Build(root, signals, new Random(CityScene.LayoutSeed + 1), fading);
        BuildNightFade(root, materials, [.. fading]);
    }

    /// <summary>The fade of a district's materials and the glow of its windows and lamps.</summary>
    public static void BuildNightFade(Node root, CityMaterials materials, Material[] others)
    {
        root.AddComponent<DayNightController>(d => d.targetMaterials = [.. materials.All, .. materials.NightOverlays, .. others]);
        root.AddComponent<NightGlow>(n =>
        {
            n.materials = [materials.WindowLit, materials.LampGlow, .. materials.LitFronts];
            n.glow = [CityMaterials.WindowGlow, CityMaterials.LampGlowColour, .. materials.LitFronts.Select(_ => CityMaterials.PaneGlow)];
            n.overlays = materials.NightOverlays;
        });
    }
}
