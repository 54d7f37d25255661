namespace Torvik.Desktop.Automation;

/// <summary>A pointer held by a script step: canvas coordinates of the 1920×1080 reference resolution.</summary>
public readonly record struct ScriptPointer(float X, float Y, bool Down);
