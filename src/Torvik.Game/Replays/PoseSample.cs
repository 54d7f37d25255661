namespace Torvik;

/// <summary>Where the bike was at frame <see cref="Frame"/>: the leaning body's world position and rotation.</summary>
public readonly record struct PoseSample(int Frame, Vec3 Position, Quat Rotation);
