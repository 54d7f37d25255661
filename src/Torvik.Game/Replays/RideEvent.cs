namespace Torvik;

/// <summary>Something that happened in a recorded ride, at the end of frame <see cref="Frame"/>.</summary>
public readonly record struct RideEvent(int Frame, RideEventKind Kind, float Value = 0f);
