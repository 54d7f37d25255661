using Torvik.Engine.Logging;

namespace Torvik.Engine.Storage;

/// <summary>
/// Integer, float and string values under string keys, kept in a SQLite file so they survive
/// restarts. Reads come from memory; writes change memory at once and reach the file in one
/// transaction at the next <see cref="Flush"/>, which the engine calls at the end of every frame.
/// </summary>
/// <remarks>
/// A missing key, or a key holding a value of another type, reads as the caller's default; reads
/// never throw. Writing a key replaces its value and its type. A null key or value, or a NaN or
/// infinite float, is refused with a warning and the previous value is kept. Main thread use is
/// the norm, but every member is safe from other threads too.
/// </remarks>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private bool clearPending;

    /// <summary>Makes a store that lives in memory only (nothing survives the process).</summary>
    public static PreferenceStore CreateInMemory() => new(null);

    /// <summary>The file the values are kept in, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether values reach a file (false for an in-memory store or when the file could not be used).</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Whether writes are waiting for the next <see cref="Flush"/>.</summary>
    public bool HasPendingWrites
    {
        get
        {
            lock (gate)
            {
                return clearPending || dirty.Count > 0;
            }
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
        }
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return key is not null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
        }
    }

    /// <summary>Whether any value (of any type) is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return key is not null && values.ContainsKey(key);
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>; NaN and infinities are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference \"{key}\" not changed: {value} is not a finite number");
            return;
        }

        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores a string under <paramref name="key"/>; null is refused with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (value is null)
        {
            Log.Warning($"Preference \"{key}\" not changed: the value is null");
            return;
        }

        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (key is null)
        {
            return;
        }

        lock (gate)
        {
            if (values.Remove(key))
            {
                dirty.Add(key);
            }
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty.Clear();
            clearPending = true;
        }
    }

    /// <summary>Every stored key with its value (an int, a float or a string), sorted by key.</summary>
    public SortedDictionary<string, object> Snapshot()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        lock (gate)
        {
            foreach ((string key, PreferenceValue v) in values)
            {
                all[key] = v.Kind switch
                {
                    PreferenceKind.Int => v.Int,
                    PreferenceKind.Float => v.Float,
                    _ => v.Text ?? "",
                };
            }
        }

        return all;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            Log.Warning("Preference not changed: the key is null");
            return;
        }

        lock (gate)
        {
            values[key] = value;
            dirty.Add(key);
        }
    }
}
