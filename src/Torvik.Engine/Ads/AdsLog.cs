namespace Torvik.Engine.Ads;

/// <summary>
/// The advertising layer's own log. The sink takes a level ("Info", "Warning", "Error") and a message;
/// by default it is the engine log.
/// </summary>
internal static class AdsLog
{
    private static readonly Action<string, string> DefaultSink = static (level, message) =>
    {
        switch (level)
        {
            case "Error": Logging.Log.Error(message); break;
            case "Warning": Logging.Log.Warning(message); break;
            default: Logging.Log.Info(message); break;
        }
    };

    private static Action<string, string> sink = DefaultSink;

    /// <summary>Where lines go; setting null restores the engine log. Safe to set from any thread.</summary>
    public static Action<string, string> Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? DefaultSink);
    }

    public static void Info(string message) => Write("Info", message);

    public static void Warning(string message) => Write("Warning", message);

    public static void Error(string message) => Write("Error", message);

    private static void Write(string level, string message)
    {
        try
        {
            Sink(level, message);
        }
        catch (Exception)
        {
            // A broken sink must not take the advert callbacks down with it.
        }
    }
}
