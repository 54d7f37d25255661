namespace Torvik;

/// <summary>What a mark on a replay's timeline stands for.</summary>
public enum RideEventKind : byte
{
    /// <summary>The rider was thrown off.</summary>
    Crash = 0,

    /// <summary>A wheelie began; the value is the seconds it lasted.</summary>
    Wheelie = 1,

    /// <summary>A stoppie began; the value is the seconds it lasted.</summary>
    Stoppie = 2,

    /// <summary>A burnout began; the value is the seconds it lasted.</summary>
    Burnout = 3,

    /// <summary>The nitro began to burn; the value is the seconds it burned.</summary>
    Nitro = 4,

    /// <summary>A path arrow or checkpoint of the level was passed; the value is its number along the path.</summary>
    Checkpoint = 5,

    /// <summary>The level was completed.</summary>
    Finish = 6,

    /// <summary>The level was failed.</summary>
    Fail = 7,

    /// <summary>The player put the bike back on its wheels (the reset key); a replay does it again here.</summary>
    BikeReset = 8,

    /// <summary>A nitro charge was spent on the bike; a replay spends it again here.</summary>
    NitroCharge = 9,
}
