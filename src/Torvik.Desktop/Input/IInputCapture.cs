using System.Numerics;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Input;

/// <summary>
/// Something drawn over the game that can take the pointer and keys for itself (the advert overlay). The window
/// loop and scripted runs offer it each frame's pointer before the game hears of it.
/// </summary>
public interface IInputCapture
{
    /// <summary>
    /// Called once per frame on the main thread, before the frame runs, with the pointer in window pixels
    /// (y down) and whether its left button is held. True when the capture took this frame's input: the caller
    /// then writes nothing into <paramref name="input"/>, so the game sees no key, button or pointer change.
    /// </summary>
    bool Capture(InputState input, Vector2 pointer, bool held, Vector2 windowSize);
}
