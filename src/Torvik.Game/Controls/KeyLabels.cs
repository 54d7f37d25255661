/*
 * Turns keys into short display text through a table built once, when the class is first used.
 * Bindings are stored under other names, so changing a label here does not affect saved controls.
 */
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>Short key names for button faces, the key help and the controls page ("W", "SPACE", "L-SHIFT").</summary>
public static class KeyLabels
{
    private static readonly Dictionary<Key, string> Labels = Build();

    /// <summary>The label of <paramref name="key"/>; "—" for none.</summary>
    public static string Of(Key key) => Labels.TryGetValue(key, out string? label) ? label : "—";

    private static Dictionary<Key, string> Build()
    {
        var map = new Dictionary<Key, string>();
        // Every key first gets its upper-cased enum name, so one without a special label below
        // still shows something readable, such as "F12".
        foreach (Key k in Enum.GetValues<Key>())
        {
            map[k] = k.ToString().ToUpperInvariant();
        }

        string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
        for (int i = 0; i < digits.Length; i++)
        {
            // Relies on the digit keys having consecutive enum values from Zero upward: i = 3
            // labels the key three after Zero as "3".
            map[Key.Zero + i] = digits[i];
        }

        // These must follow the loop, as each replaces the name set there.
        map[Key.None] = "—";
        map[Key.Escape] = "ESC";
        map[Key.Backspace] = "BKSP";
        map[Key.LeftShift] = "L-SHIFT";
        map[Key.RightShift] = "R-SHIFT";
        map[Key.LeftControl] = "L-CTRL";
        map[Key.RightControl] = "R-CTRL";
        map[Key.LeftAlt] = "L-ALT";
        map[Key.RightAlt] = "R-ALT";
        map[Key.PageUp] = "PG UP";
        map[Key.PageDown] = "PG DN";
        map[Key.Delete] = "DEL";
        map[Key.Insert] = "INS";
        map[Key.Minus] = "-";
        map[Key.Equal] = "=";
        map[Key.Comma] = ",";
        map[Key.Period] = ".";
        map[Key.Slash] = "/";
        map[Key.Backslash] = "\\";
        map[Key.Semicolon] = ";";
        map[Key.Apostrophe] = "'";
        map[Key.Grave] = "`";
        map[Key.LeftBracket] = "[";
        map[Key.RightBracket] = "]";
        return map;
    }
}
