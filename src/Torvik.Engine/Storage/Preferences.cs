using Torvik.Engine.Logging;

namespace Torvik.Engine.Storage;

/// <summary>
/// The process-wide preference store, for game code that has no node to ask (static globals).
/// Until <see cref="Open"/> runs, it is a store in memory only.
/// </summary>
public static class Preferences
{
    /// <summary>Name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private static readonly Lock Gate = new();
    private static volatile PreferenceStore? current;

    /// <summary>The current store.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var store = current;
            if (store is not null)
            {
                return store;
            }

            lock (Gate)
            {
                return current ??= PreferenceStore.CreateInMemory();
            }
        }
    }

    /// <summary>
    /// Opens "prefs.db" in <paramref name="dataDirectory"/> (creating the folder if needed) and makes
    /// it the current store; the previous store is flushed and closed. Never throws for file
    /// problems: the store then runs in memory only, with a warning.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        try
        {
            Platform.DataDirectory.CreateFolder(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data folder {dataDirectory} cannot be made: {e.Message}");
        }

        string path = Path.Combine(dataDirectory, FileName);
        return Replace(() => PreferenceStore.Open(path));
    }

    /// <summary>Flushes and closes the current store and starts a fresh one in memory.</summary>
    public static void Close() => Replace(PreferenceStore.CreateInMemory);

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Flush"/>
    public static bool Flush() => Store.Flush();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => Store.Save();

    private static PreferenceStore Replace(Func<PreferenceStore> open)
    {
        lock (Gate)
        {
            // The old store writes its last changes before the new one reads the file.
            current?.Dispose();
            var next = open();
            current = next;
            return next;
        }
    }
}
