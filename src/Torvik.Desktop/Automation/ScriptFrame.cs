namespace Torvik.Desktop.Automation;

/// <summary>What the loop does next: run a frame (capturing it to <see cref="Screenshot"/> if set), or stop.</summary>
public readonly record struct ScriptFrame(bool Finished, string? Screenshot);
