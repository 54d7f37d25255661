namespace Torvik.Engine.UI;

/// <summary>One graphic to draw, in order, with the window-pixel clip rectangle of the masks above it.</summary>
public readonly record struct UiDrawCommand(Graphic Graphic, UiRect Clip, bool Clipped);
