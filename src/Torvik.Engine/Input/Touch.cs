namespace Torvik.Engine.Input;

/// <summary>One finger (on the desktop, the mouse's left button) in the current frame. Positions in window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
