using Torvik.Engine.Core;

namespace Torvik;

/// <summary>One level (mission): its time, its content and its start point in the city.</summary>
public struct LevelsDataContainer
{
    /// <summary>Time allowed, seconds.</summary>
    public int LevelTime;

    /// <summary>The level's content; its first child marks the bike's start pose.</summary>
    public Template? Level;

    /// <summary>The level's start point in the city, shown and hidden with the others; the bike is put here after the level.</summary>
    public Node? StartPoint;
}
