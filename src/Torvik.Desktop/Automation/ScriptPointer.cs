namespace Torvik.Desktop.Automation;

/// <summary>
/// A pointer held by a script step: canvas coordinates of the 1920×1080 reference resolution. With a
/// <see cref="To"/> point it moves in a straight line from (X, Y) on the step's first frame to there on its last
/// (a drag).
/// </summary>
public readonly record struct ScriptPointer(float X, float Y, bool Down, (float X, float Y)? To = null)
{
    /// <summary>Where the pointer is on frame <paramref name="frame"/> of a step of <paramref name="frames"/> frames.</summary>
    public ScriptPointer At(int frame, int frames)
    {
        if (To is not (float tx, float ty) || frames <= 1)
        {
            return this;
        }

        float t = Math.Clamp(frame / (float)(frames - 1), 0f, 1f);
        return this with { X = X + (tx - X) * t, Y = Y + (ty - Y) * t };
    }
}
