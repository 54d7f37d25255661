using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>The game's logging front: three levels, each line handed to the engine log unchanged.</summary>
public static class GameLog
{
    /// <summary>Writes an information line with the message's text.</summary>
    public static void Log(object message) => Engine.Logging.Log.Info(message?.ToString() ?? "Null");

    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(string message) => Engine.Logging.Log.Warning(message);

    /// <summary>Writes an error line.</summary>
    public static void LogError(string message) => Engine.Logging.Log.Error(message);
}
