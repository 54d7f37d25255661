using Torvik.Engine.Core;

namespace Torvik.Engine.Diagnostics;

/// <summary>
/// The named providers of one runtime's "game" object in the state dump: each is called when a dump is made and its
/// value serialised under its name (a failing one writes its error text instead). Read on the main thread.
/// </summary>
public sealed class StateDumpSections
{
    private readonly Dictionary<string, Func<object?>> sections = new(StringComparer.Ordinal);

    /// <summary>The sections of <paramref name="runtime"/>'s dumps.</summary>
    public static StateDumpSections Of(Runtime runtime) => runtime.GetService(static _ => new StateDumpSections());

    /// <summary>Sets (or replaces) the provider of a section.</summary>
    public void Set(string name, Func<object?> provider) => sections[name] = provider;

    /// <summary>True when a section of that name is set.</summary>
    public bool Contains(string name) => sections.ContainsKey(name);

    /// <summary>Removes the section, but only while <paramref name="provider"/> is still the one set there.</summary>
    public bool Remove(string name, Func<object?> provider)
    {
        if (!sections.TryGetValue(name, out Func<object?>? set) || set != provider) return false;
        return sections.Remove(name);
    }

    internal IReadOnlyDictionary<string, Func<object?>> All => sections;
}
