using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Puts the levels into the gameplay scene: every level's template and start point go to the level runner, and
/// every start point's marker to the mission manager, in level order, so a marker's place is its level's index.
/// </summary>
public static class LevelsContent
{
    /// <summary>Name of the node that holds the start points.</summary>
    public const string StartPointsName = "StartPoints";

    /// <summary>Builds the start points under <paramref name="parent"/> and fills the runner's levels and the manager's markers.</summary>
    public static void Build(Node parent, IReadOnlyList<LevelData> levels, LevelHandler runner, MissionManager missions)
    {
        var materials = new LevelMaterials();
        var points = new Node(StartPointsName, parent);
        var data = new LevelsDataContainer[levels.Count];
        missions._missionMarkers.Clear();
        for (int i = 0; i < levels.Count; i++)
        {
            LevelData level = levels[i];
            MissionMarker marker = StartPointBuilder.Build(points, level, materials, out Node startPoint);
            data[i] = new LevelsDataContainer { LevelTime = level.time, Level = LevelBuilder.Template(level, materials), StartPoint = startPoint };
            missions._missionMarkers.Add(marker);
        }

        runner.LevelsData = data;
    }
}
