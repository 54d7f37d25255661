namespace Torvik;

/// <summary>Drag look-around on the bike's own views (same behaviour as <see cref="PerfectMouseLook"/>).</summary>
public sealed class MotoPerfectMouseLook : DragLook
{
}
