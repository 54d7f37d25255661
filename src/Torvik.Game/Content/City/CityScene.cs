using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>
/// The "City" scene: a 1.1 km square district on a street grid with an avenue, blocks of buildings, a plaza, a
/// park, a car park, a stunt park with a jump over a road, garages, a viaduct, street lamps, traffic lights and
/// traffic, and the canal bridge to the docks (see <see cref="CityLayout"/>). Added to the gameplay scene it
/// brings only the city; started on its own (<c>--scene City</c>) it also brings a bike with the ride camera and
/// HUD at the spawn point, and adds the docks.
/// </summary>
public static class CityScene
{
    /// <summary>The name the scene is registered and loaded under.</summary>
    public const string SceneName = "City";

    /// <summary>Name of the node that marks where a ride starts.</summary>
    public const string SpawnPointName = "SpawnPoint";

    /// <summary>Seed of everything the builder varies (heights, colours, which windows are lit).</summary>
    public const int LayoutSeed = 1601;

    /// <summary>Camera clip planes that suit the city: the fog has swallowed everything by the far plane.</summary>
    public const float FarClip = 380f, NearClip = 0.2f;

    /// <summary>Density of the city's haze.</summary>
    public const float FogDensity = 0.0052f;

    /// <summary>Registers the city and the docks on a runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(SceneName, Build);
        runtime.RegisterScene(KtzScene.SceneName, KtzScene.Build);
    }

    /// <summary>Builds the city into a loaded scene.</summary>
    public static void Build(Scene scene) => Build(scene, BikeTuning.Load());

    /// <summary>Builds the city; with no other scene loaded, with a bike of <paramref name="tuning"/> to ride it.</summary>
    public static void Build(Scene scene, BikeTuning tuning)
    {
        Runtime runtime = scene.Runtime;
        bool standalone = runtime.LoadedScenes.Count == 1;
        CityStateDump.Register(runtime);
        // Moving cars meet the bike and the rider; they pass through the props, the triggers and each other.
        PhysicsWorld physics = PhysicsWorld.Of(runtime);
        physics.IgnoreLayerCollision(GameLayers.Traffic, Layers.Default);
        physics.IgnoreLayerCollision(GameLayers.Traffic, GameLayers.Obstacle);
        physics.IgnoreLayerCollision(GameLayers.Traffic, GameLayers.Traffic);
        var root = new Node("City");
        var materials = new CityMaterials();
        var random = new Random(LayoutSeed);
        var colliders = new Node("Colliders", root);
        var g = new CityGeometry(colliders);
        g.Wide.UnionWith(materials.Wide);
        CityGround.Build(g, materials);
        CityStreets.Build(g, materials);
        CityBlocks.Build(g, materials, random, root);
        Dictionary<(int I, int J, int Direction), TrafficLight> signals = CitySignals.Build(g, materials, root);
        g.Emit(new Node("Static", root));

        var spawn = new Node(SpawnPointName, root)
        {
            LocalPosition = CityLayout.SpawnPosition,
            LocalRotation = QuatMath.Euler(0f, CityLayout.SpawnHeading, 0f),
        };
        scene.Add(root);
        CityWorld.Build(root, materials, signals, CityPlaces.City());
        // The gameplay scene's controller puts the bike here when a ride starts, unless its scene set a place of its own.
        if (GameManager.Instance.Live() is GameManager manager && manager.spawnPoint.Live() is null) manager.spawnPoint = spawn;

        RenderSettings.Of(runtime).Fog = true;
        RenderSettings.Of(runtime).FogDensity = FogDensity;
        if (!standalone) return;

        // On its own: a bike at the spawn point with the ride camera and HUD, and the docks beside the city.
        Node bikeNode = BikeFactory.Build(tuning);
        bikeNode.LocalPosition = spawn.Position + new Vec3(0f, tuning.layout.rideHeight, 0f);
        var bike = bikeNode.GetComponent<TorvikBikeController>()!;
        bike.bikeReferences.Rotator.LocalRotation = spawn.Rotation;
        BikeRiders.Equip(bike, tuning, RiderLooks.Load());
        scene.Add(bikeNode);
        RideRigFactory.Build(scene, tuning, bike, farClip: FarClip, nearClip: NearClip);
        if (runtime.HasScene(KtzScene.SceneName)) runtime.LoadSceneAsync(KtzScene.SceneName, LoadSceneMode.Additive);
    }
}
