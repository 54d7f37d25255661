using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// The replays in the data folder's "replays/": the last <see cref="KeptRides"/> rides ("ride-….tvr") and the best
/// completed run of each level ("best-level-NN.tvr"); older rides are pruned after each save. The game makes every
/// file name itself. Each write goes to a temporary file that is then renamed over the old one, so a crash or a full
/// disk leaves the previous file whole. Without a data folder (a store kept in memory) the replays stay in memory.
/// </summary>
public sealed class ReplayStore
{
    /// <summary>Rides kept besides the best runs.</summary>
    public const int KeptRides = 10;

    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "replays";

    public const string Extension = ".tvr";
    private const string RidePrefix = "ride-";
    private const string BestPrefix = "best-level-";

    private readonly Dictionary<int, RideReplay> bestByLevel = new();
    private readonly HashSet<int> bestRead = new();
    private int sequence;

    /// <summary>A store in <paramref name="folder"/> (created when first written), or in memory when null.</summary>
    public ReplayStore(string? folder) => Folder = folder;

    /// <summary>The replays folder, or null when replays stay in memory.</summary>
    public string? Folder { get; }

    /// <summary>The last ride saved in this run.</summary>
    public RideReplay? Last { get; private set; }

    /// <summary>The file of the last ride saved, when it reached the disk.</summary>
    public string? LastPath { get; private set; }

    /// <summary>The store of a runtime: in "replays/" beside the preference store's file, in memory without one.</summary>
    public static ReplayStore Of(Runtime runtime) => runtime.GetService(static _ => new ReplayStore(DefaultFolder()));

    /// <summary>The replays folder of the open preference store, or null when it is kept in memory.</summary>
    public static string? DefaultFolder() =>
        Preferences.Store.FilePath is { } prefs && Path.GetDirectoryName(Path.GetFullPath(prefs)) is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>The file name of level <paramref name="level"/>'s best run.</summary>
    public static string BestFileName(int level) => BestPrefix + level.ToString("00", CultureInfo.InvariantCulture) + Extension;

    /// <summary>
    /// Keeps <paramref name="replay"/> as the last ride, writes it, makes it its level's best when it beats the one
    /// kept (a completed run in less time), and prunes the oldest rides. A write that fails is logged; play goes on.
    /// </summary>
    public void Save(RideReplay replay)
    {
        Last = replay;
        LastPath = null;
        bool best = IsNewBest(replay);
        if (best) bestByLevel[replay.Level] = replay;
        if (Folder is null) return;
        try
        {
            byte[] bytes = ReplayCodec.Encode(replay);
            string name = RidePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" +
                (sequence++).ToString("000", CultureInfo.InvariantCulture) + Extension;
            WriteAtomically(name, bytes);
            LastPath = Path.Combine(Folder, name);
            if (best) WriteAtomically(BestFileName(replay.Level), bytes);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be saved in {Folder}: {e.Message}");
        }
    }

    /// <summary>The best completed run of <paramref name="level"/>, from memory or its file; null when there is none or it cannot be read.</summary>
    public RideReplay? Best(int level)
    {
        if (bestByLevel.TryGetValue(level, out RideReplay? known)) return known;
        if (Folder is null || !bestRead.Add(level)) return null;
        string path = Path.Combine(Folder, BestFileName(level));
        if (!File.Exists(path)) return null;
        try
        {
            RideReplay replay = Load(path);
            if (replay.Level != level || !replay.IsCompletedLevel)
            {
                Log.Warning($"The best run file of level {level} holds another ride; it is not used.");
                return null;
            }

            bestByLevel[level] = replay;
            return replay;
        }
        catch (ReplayFormatException e)
        {
            Log.Warning($"The best run of level {level} cannot be used: {e.Message}");
            return null;
        }
    }

    /// <summary>The ride files kept, oldest first.</summary>
    public IReadOnlyList<string> RideFiles()
    {
        if (Folder is null || !Directory.Exists(Folder)) return [];
        var files = new List<string>(Directory.GetFiles(Folder, RidePrefix + "*" + Extension));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be read, or it is not a playable replay; the message says why.</exception>
    public static RideReplay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"The replay cannot be read: {e.Message}", e);
        }

        return ReplayCodec.Decode(bytes);
    }

    private bool IsNewBest(RideReplay replay) =>
        replay.IsCompletedLevel && (Best(replay.Level) is not { } kept || replay.ResultSeconds < kept.ResultSeconds);

    private void WriteAtomically(string name, byte[] bytes)
    {
        string folder = Folder!;
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        string target = Path.Combine(folder, name);
        string temporary = Path.Combine(folder, "." + name + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    private void Prune()
    {
        IReadOnlyList<string> rides = RideFiles();
        for (int i = 0; i < rides.Count - KeptRides; i++)
        {
            try
            {
                File.Delete(rides[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay could not be removed ({Path.GetFileName(rides[i])}): {e.Message}");
            }
        }
    }
}
