using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>Builds a replay's world in its own runtime, in the order the game builds the ride's: the city (and the docks when the ride had them), then the bike and the level.</summary>
internal static class ReplayWorldBuilder
{
    public static RideWorld Build(Runtime runtime, RideReplay replay, out ReplayDriver driver)
    {
        driver = null!;
        GarageCatalogue catalogue = GarageCatalogue.Load();
        if (replay.BikeIndex < 0 || replay.BikeIndex >= catalogue.bikes.Count)
        {
            throw new ReplayFormatException($"The replay's bike ({replay.BikeName}) is not in this game's garage.");
        }

        List<LevelData> levels = replay.Level >= 0 ? LevelsFile.Load() : [];
        if (replay.Level >= levels.Count) throw new ReplayFormatException($"The replay's level {replay.Level + 1} is not in this game.");

        // The ride's scene exists first, so the city knows it is not on its own (alone it would bring a bike of its own).
        Scene ride = runtime.CreateScene("Replay");
        CityScene.Build(runtime.CreateScene(CityScene.SceneName + " (replay)"), BikeTuning.Load());
        if (replay.Docks) KtzScene.Build(runtime.CreateScene(KtzScene.SceneName + " (replay)"));
        // The city's ground and walls take their place in the physics world before the bike does, as in the game
        // (the ride's bike comes out after the city has stood for a while): the solver meets them in that order.
        PhysicsWorld.Of(runtime).Raycast(Vec3.Zero, Vec3.UnitY, out _, 1f);
        if (!replay.InputAfterBike) driver = ride.CreateNode("ReplayDriver").AddComponent<ReplayDriver>();
        Node bikeNode = GarageBikes.BuildBike(catalogue.bikes[replay.BikeIndex], replay.BikeIndex, BikeTuning.Load(), RiderLooks.Load(), out _, out BikerActivator riders);
        var bike = bikeNode.GetComponent<TorvikBikeController>()!;
        ReplayLook.Apply(bike, replay.Paint);
        ride.Add(bikeNode);
        // The channels reach the bike at the point of the frame where the ride's input provider gave them.
        if (replay.InputAfterBike) driver = ride.CreateNode("ReplayDriver").AddComponent<ReplayDriver>();
        if (replay.RiderIndex > 0) riders.ChangeBiker(replay.RiderIndex);
        driver.bike = bike;

        Node? level = null;
        if (replay.Level >= 0)
        {
            level = LevelBuilder.Template(levels[replay.Level], new LevelMaterials()).Build();
            ride.Add(level);
            level.SetActive(true);
        }

        // Two empty frames: every part starts, nothing moves; the recorded state then replaces what the starts set up.
        runtime.Tick(0f);
        runtime.Tick(0f);
        // Added last, so every other part keeps its place in the frame's order.
        bikeNode.AddComponent<ReplayContactWatch>();
        var world = RideWorld.Of(runtime, bike, level);
        if (world.Traffic is { } traffic) traffic.bikePosition = () => bike.Node.ActiveInHierarchy ? bike.Node.Position : null;
        return world;
    }
}
