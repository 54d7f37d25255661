namespace Torvik;

/// <summary>
/// Every random draw of the game flow (the mission offered, the level score) comes from here, so a run with a
/// fixed seed repeats.
/// </summary>
internal static class GameDraws
{
    private static readonly Random Source = new(1);

    /// <summary>An integer from <paramref name="minInclusive"/> up to, but not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);
}
