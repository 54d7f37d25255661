using System.Globalization;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik.StoreKillChild;

/// <summary>
/// Writes ever more values to the store named on the command line, one transaction per round,
/// and prints each round's number once its flush has returned. Runs until it is killed.
/// With "--check N FOLDER" it is the long check instead: N kills of such writers (see <see cref="KillCheck"/>).
/// </summary>
public static class Program
{
    /// <summary>Exit code of a writer that stopped because the process that started it is gone.</summary>
    public const int StarterGone = 4;

    /// <summary>Text written with every round so that a transaction spans several pages.</summary>
    public const int PaddingLength = 6000;

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--check" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int kills) && kills > 0)
        {
            Log.Configure(null, console: false);
            return KillCheck.RunMany(kills, args[2], Console.Out) == 0 ? 0 : 1;
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Torvik.StoreKillChild <store file> | --check <kills> <folder>");
            return 64;
        }

        // Standard output carries only round numbers; anything the log says goes to standard error.
        Log.Configure(null, console: false);
        using var capture = Log.Capture();
        using var store = PreferenceStore.Open(args[0]);
        if (!store.IsPersistent)
        {
            Console.Error.WriteLine(string.Join('\n', capture.Messages));
            return 2;
        }

        // A test host that dies before its kill (a crash, a hang ended by the runner) would leave this writer going
        // for good: writes to its closed output fail silently. The starter holds our input open and writes nothing,
        // so its end is the end of our input.
        var watch = new Thread(() =>
        {
            try
            {
                while (Console.In.Read() >= 0) { }
            }
            catch (IOException)
            {
            }

            Environment.Exit(StarterGone);
        }) { IsBackground = true };
        watch.Start();

        for (int round = 1; ; round++)
        {
            store.SetInt("round", round);
            store.SetInt(Key("int", round), round);
            store.SetFloat(Key("float", round), round * 0.5f);
            store.SetString(Key("text", round), "value " + round.ToString(CultureInfo.InvariantCulture));
            store.SetString("padding", new string((char)('a' + (round % 26)), PaddingLength));
            if (!store.Flush())
            {
                Console.Error.WriteLine(string.Join('\n', capture.Messages));
                return 3;
            }

            Console.WriteLine(round.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The key of one round's value of one kind, as the test reads it back.</summary>
    public static string Key(string kind, int round) => kind + "_" + round.ToString(CultureInfo.InvariantCulture);
}
