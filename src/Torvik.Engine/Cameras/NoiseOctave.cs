namespace Torvik.Engine.Cameras;

/// <summary>One layer of camera noise: a frequency in hertz and an amplitude on each axis.</summary>
/// <param name="Frequency">Cycles per second at frequency gain 1.</param>
/// <param name="Amplitude">Per axis, metres for position layers and degrees (pitch, yaw, roll) for rotation layers.</param>
public readonly record struct NoiseOctave(float Frequency, Vec3 Amplitude);
