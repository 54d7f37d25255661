namespace Torvik.Engine.UI;

/// <summary>What a parsed piece of rich text is.</summary>
public enum RichSpanKind
{
    Text,
    Sprite,
    LineBreak,
}
