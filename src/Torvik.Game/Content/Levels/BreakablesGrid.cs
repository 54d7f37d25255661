namespace Torvik;

/// <summary>A level's crates: <see cref="columns"/> × <see cref="rows"/> of them, <see cref="spacing"/> metres apart round <see cref="centre"/>.</summary>
public sealed class BreakablesGrid
{
    public float[] centre = [];
    public int columns;
    public int rows;
    public float spacing = 4f;
}
