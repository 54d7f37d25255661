using System.Text.Json;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// The levels data file (Content/Data/levels.json): one entry per level, in index order. A missing or unreadable
/// file warns and gives no levels; an entry without a start pose or time, or out of order, warns and is dropped.
/// </summary>
public static class LevelsFile
{
    /// <summary>The data file's name inside Content/Data.</summary>
    public const string FileName = "levels.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions();

    /// <summary>Reads the file at <paramref name="path"/> (the game's own file when none).</summary>
    public static List<LevelData> Load(string? path = null)
    {
        path ??= ContentData.PathOf(FileName);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Levels data '" + path + "' could not be read (" + e.Message + "); no levels are offered.");
            return [];
        }
    }

    /// <summary>Reads levels from JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static List<LevelData> Parse(string json, string source)
    {
        Shape? shape;
        try
        {
            shape = JsonSerializer.Deserialize<Shape>(json, Options);
        }
        catch (JsonException e)
        {
            Log.Warning("Levels data '" + source + "' is not valid JSON (" + e.Message + "); no levels are offered.");
            return [];
        }

        var levels = new List<LevelData>();
        foreach (LevelData? level in shape?.levels ?? [])
        {
            if (level is null) continue;
            string problem = level.index != levels.Count ? "is out of order (expected index " + levels.Count + ")"
                : level.start.Length < 4 ? "has no start pose"
                : level.time < 0 ? "has a negative time"
                : "";
            if (problem.Length > 0)
            {
                Log.Warning("Level " + level.index + " in '" + source + "' " + problem + "; it and the levels after it are dropped.");
                break;
            }

            levels.Add(level);
        }

        return levels;
    }

    private sealed class Shape
    {
        public List<LevelData?>? levels = null;
    }
}
