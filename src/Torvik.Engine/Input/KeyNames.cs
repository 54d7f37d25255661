namespace Torvik.Engine.Input;

/// <summary>Parses key names as scripts write them: raylib style ("LEFT_SHIFT", "KEY_W"), digits ("1") or the enum's own.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Lookup = Build();

    /// <summary>The key of a name, case and underscores ignored; false for an unknown name.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        string folded = name.Trim().Replace("_", "", StringComparison.Ordinal).ToUpperInvariant();
        if (folded.StartsWith("KEY", StringComparison.Ordinal) && folded.Length > 3) folded = folded[3..];
        return Lookup.TryGetValue(folded, out key) && key != Key.None;
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (Key k in Enum.GetValues<Key>()) map[k.ToString().ToUpperInvariant()] = k;
        string[] digits = ["ZERO", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE"];
        for (int i = 0; i < digits.Length; i++) map[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = map[digits[i]];
        map["CONTROL"] = Key.LeftControl;
        map["CTRL"] = Key.LeftControl;
        map["SHIFT"] = Key.LeftShift;
        map["RETURN"] = Key.Enter;
        map["ESC"] = Key.Escape;
        map["EQUALS"] = Key.Equal;
        return map;
    }
}
