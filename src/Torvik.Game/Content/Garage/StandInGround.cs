using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Somewhere to ride until the city is built: the test track's ground, sky and pieces, placed so that its start
/// line lies under the ride's spawn point and its straight runs the way the spawn faces.
/// </summary>
public static class StandInGround
{
    public static void Build(Scene scene)
    {
        Vec3 spawn = GameFlowContent.SpawnPosition;
        TrackScene.BuildLayout(scene, new Vec3(spawn.X, 0f, spawn.Z), GameFlowContent.SpawnHeading);
        GameLog.Log("The test track's ground stands in for the city.");
    }
}
