namespace Torvik;

/// <summary>Where the bike was at frame <see cref="Frame"/>: the root's world position and the leaning body's world rotation.</summary>
public readonly record struct PoseSample(int Frame, Vec3 Position, Quat Rotation);
