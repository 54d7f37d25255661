namespace Torvik;

/// <summary>Drag look-around on a camera or view node.</summary>
public sealed class PerfectMouseLook : DragLook
{
}
