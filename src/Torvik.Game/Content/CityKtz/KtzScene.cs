using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// The "City_KTZ" scene: the docks south of the canal (see <see cref="KtzLayout"/>), added beside the city.
/// Container yards with stacks to ride between and a ramp onto them, warehouses with roller doors, gantry cranes
/// along the quay, a kicker on the main road, and the sea.
/// </summary>
public static class KtzScene
{
    /// <summary>The name the scene is registered and loaded under.</summary>
    public const string SceneName = "City_KTZ";

    public const int LayoutSeed = 2207;

    public static void Build(Scene scene)
    {
        var root = new Node("City_KTZ");
        var m = new CityMaterials();
        var random = new Random(LayoutSeed);
        var g = new CityGeometry(new Node("Colliders", root));
        g.Wide.UnionWith(m.Wide);
        KtzYards.Build(g, m, random);
        g.Emit(new Node("Static", root));
        scene.Add(root);
        CityWorld.BuildNightFade(root, m, CityTriggers.Build(root, CityPlaces.Ktz()));
    }
}
