using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// A laid-out piece of a label: a run of text of one style or an inline sprite. <see cref="Position"/> is its
/// top-left corner measured from the label rectangle's top-left (canvas units, y down); <see cref="Size"/> is its
/// width and, for text, the line height. A null <see cref="Color"/> means the label's own colour.
/// </summary>
public readonly record struct TextRun(string? Text, UiSprite? Sprite, Vec2 Position, Vec2 Size, ColorF? Color, bool Bold, float FontSize);
