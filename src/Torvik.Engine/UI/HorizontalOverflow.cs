namespace Torvik.Engine.UI;

/// <summary>What a line longer than the rectangle does.</summary>
public enum HorizontalOverflow
{
    /// <summary>Breaks between words onto the next line.</summary>
    Wrap,

    /// <summary>Runs past the edge.</summary>
    Overflow,
}
