namespace Torvik.Engine.Ads;

/// <summary>
/// The advertising layer's own log. The sink takes a level ("Info", "Warning", "Error") and a message;
/// the engine redirects it to its log at start-up. Until then lines go to standard error.
/// </summary>
internal static class AdsLog
{
    private static readonly Action<string, string> DefaultSink =
        static (level, message) => Console.Error.WriteLine("[Ads " + level + "] " + message);

    private static Action<string, string> sink = DefaultSink;

    /// <summary>Where lines go; setting null restores standard error. Safe to set from any thread.</summary>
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
