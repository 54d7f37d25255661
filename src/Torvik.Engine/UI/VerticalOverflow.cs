namespace Torvik.Engine.UI;

/// <summary>What lines below the rectangle do.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines that do not fit are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
