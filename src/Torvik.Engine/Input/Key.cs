/*
 * Numbers the keys that index InputState's arrays, which are sized by member count, so values must
 * stay gapless and unique; KeyNames builds its lookup from the names.
 */
namespace Torvik.Engine.Input;

/// <summary>Keyboard keys. Script files name them as raylib does ("SPACE", "LEFT_SHIFT", "W").</summary>
public enum Key
{
    /// <summary>
    /// InputState ignores index 0, and KeyNames.TryParse yields this on failure.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, Grave, LeftBracket, RightBracket,
    PageUp, PageDown, Home, End, Insert, Delete,
}
