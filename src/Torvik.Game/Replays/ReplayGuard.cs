namespace Torvik;

/// <summary>
/// While a replay's world steps, the game's singletons (the level runner, the gameplay controller, the screens, the
/// store, the adverts) and the saved cash are out of its reach: its finish point completes no level of the player's,
/// its coins pay nothing and its crash moves no camera of the player's. A replay never touches the saved game.
/// </summary>
public static class ReplayGuard
{
    [ThreadStatic]
    private static int depth;

    /// <summary>A replay's world is stepping on this thread now.</summary>
    public static bool Active => depth > 0;

    /// <summary>Marks the replay's world as stepping until the scope is disposed.</summary>
    public static Scope Enter()
    {
        depth++;
        return new Scope();
    }

    /// <summary>The time a replay's world steps.</summary>
    public readonly struct Scope : IDisposable
    {
        public void Dispose() => depth--;
    }
}
