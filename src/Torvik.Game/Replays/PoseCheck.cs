namespace Torvik;

/// <summary>The hash of the ride's bodies (<see cref="RideWorld.PoseHash"/>) after frame <see cref="Frame"/>.</summary>
public readonly record struct PoseCheck(int Frame, ulong Hash);
