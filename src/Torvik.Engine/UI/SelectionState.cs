namespace Torvik.Engine.UI;

/// <summary>The look of a button or bar.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
