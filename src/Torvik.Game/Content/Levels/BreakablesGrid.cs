namespace Torvik;

/// <summary>
/// A level's crates round <see cref="centre"/>: a grid of <see cref="columns"/> × <see cref="rows"/>,
/// <see cref="spacing"/> metres apart, or, when <see cref="ring"/> is set, <see cref="count"/> of them on a circle of
/// that radius.
/// </summary>
public sealed class BreakablesGrid
{
    public float[] centre = [];
    public int columns;
    public int rows;
    public float spacing = 4f;
    public float ring;
    public int count;

    /// <summary>The crates' places relative to the centre, 0.6 m up.</summary>
    public List<Vec3> Places()
    {
        var places = new List<Vec3>();
        if (ring > 0f)
        {
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                places.Add(new Vec3(MathF.Cos(a) * ring, 0.6f, MathF.Sin(a) * ring));
            }

            return places;
        }

        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                places.Add(new Vec3((c - (columns - 1) * 0.5f) * spacing, 0.6f, (r - (rows - 1) * 0.5f) * spacing));
            }
        }

        return places;
    }
}
