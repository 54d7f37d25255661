namespace Torvik.Engine.Core;

/// <summary>Helpers that treat a destroyed object as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>The object itself, or null when it is null or destroyed.</summary>
    public static T? Live<T>(this T? obj) where T : EngineObject => obj is { IsDestroyed: false } ? obj : null;
}
