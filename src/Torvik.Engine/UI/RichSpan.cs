using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// A piece of parsed rich text: a run of characters of one style, an inline sprite or a line break.
/// <see cref="Start"/> and <see cref="Length"/> locate it in the source (for a sprite: the whole tag).
/// </summary>
public readonly record struct RichSpan(RichSpanKind Kind, int Start, int Length, ColorF? Color, bool Bold, string? SpriteName = null);
