using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// First uses that cost tens of milliseconds each (the log's sinks and the console, SQLite's native library, the
/// JSON reader of the advert data), made on worker threads at process start so the main thread finds them ready on
/// its way to the first frame. Nothing here reads the player's files or writes a line: the real calls do that, and
/// report any failure.
/// </summary>
internal static class StartupWarmUp
{
    /// <summary>Starts the warm-up; returns at once.</summary>
    public static void Begin()
    {
        // The log's console sink is made in its type's initialiser; the file sink comes later, on the main thread.
        Run(() => RuntimeHelpers.RunClassConstructor(typeof(Log).TypeHandle));
        Run(() => _ = Console.Out.Encoding);
        Run(() => RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle));
        Run(AdUnitsData.PrepareReader);
    }

    private static void Run(Action work) => Task.Run(() =>
    {
        try
        {
            work();
        }
        catch (Exception)
        {
            // Only a head start: the main thread's own calls meet and report whatever failed here.
        }
    });
}
