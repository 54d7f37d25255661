namespace Torvik;

/// <summary>One level as the levels data file describes it; positions are world metres, headings degrees (0 faces +Z, 90 faces +X).</summary>
public sealed class LevelData
{
    /// <summary>The level's index in the level runner (its place in the file).</summary>
    public int index;

    /// <summary>What the level asks: finish, coins, speed, wheelie, breakables, slalom, doors, jump, viaduct.</summary>
    public string kind = "";

    /// <summary>Seconds allowed.</summary>
    public int time;

    /// <summary>A short name.</summary>
    public string title = "";

    /// <summary>The mission text the marker and the popup show.</summary>
    public string text = "";

    /// <summary>The bike's start pose: x, y, z and heading.</summary>
    public float[] start = [];

    /// <summary>The finish point's centre on the road, or none.</summary>
    public float[]? finish;

    /// <summary>The path arrows, in order.</summary>
    public float[][] arrows = [];

    /// <summary>The coins.</summary>
    public float[][] coins = [];

    /// <summary>Fail zones: x, y, z and the box's width, height and depth.</summary>
    public float[][] failPoints = [];

    /// <summary>Doors: x, y, z and the heading the rider passes them at.</summary>
    public float[][] doors = [];

    /// <summary>A grid of crates to break, or none.</summary>
    public BreakablesGrid? breakables;

    /// <summary>The start pose's position.</summary>
    public Vec3 StartPosition => start.Length >= 3 ? new Vec3(start[0], start[1], start[2]) : Vec3.Zero;

    /// <summary>The start pose's heading.</summary>
    public float StartHeading => start.Length >= 4 ? start[3] : 0f;

    /// <summary>A position written as [x, y, z].</summary>
    public static Vec3 Point(float[] p) => p.Length >= 3 ? new Vec3(p[0], p[1], p[2]) : Vec3.Zero;
}
