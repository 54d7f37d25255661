using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The game flow's entries in the state dump of scripted runs: "game.level" (the level runner), "game.mission"
/// (the idle offer), "game.nitro" (the nitro offer) and "game.flags" (the global flags and the time scale).
/// </summary>
public static class GameFlowStateDump
{
    /// <summary>Adds (or replaces) the four entries; safe to call for every scene that runs the game flow.</summary>
    public static void Register(Runtime runtime)
    {
        StateDumpSections sections = StateDumpSections.Of(runtime);
        sections.Set("level", Level);
        sections.Set("mission", Mission);
        sections.Set("nitro", Nitro);
        sections.Set("flags", Flags);
    }

    private static object? Level() => LevelHandler.Instance is not { } levels
        ? null
        : new Dictionary<string, object?>
        {
            ["holdMission"] = levels.holdMission,
            ["currentLevel"] = GlobalManager.currentLevel,
            ["time"] = levels.time,
            ["isOver"] = GlobalManager.isOver,
            ["wheelieTime"] = levels.wheelieTime,
            ["levelCount"] = levels.LevelsData.Length,
        };

    private static object? Mission() => MissionManager.Instance is not { } missions
        ? null
        : new Dictionary<string, object?>
        {
            ["idleTimer"] = missions._idleTimer,
            ["popupShown"] = missions.PopupShown,
            ["randomIndex"] = missions.randomIndex,
            ["markerCount"] = missions._missionMarkers.Count,
        };

    private static object? Nitro() => Runtime.Current?.FindFirst<BoostAdHandler>(includeInactive: true) is not { } nitro
        ? null
        : new Dictionary<string, object?>
        {
            ["nitroCount"] = nitro.nitroCount,
            ["popupShown"] = nitro.PopupShown,
        };

    private static object? Flags() => new Dictionary<string, object?>
    {
        ["isInGame"] = GlobalManager.isInGame,
        ["isOver"] = GlobalManager.isOver,
        ["isGamePaused"] = GlobalManager.isGamePaused,
        ["timeScale"] = Runtime.Current?.Time.TimeScale,
    };
}
