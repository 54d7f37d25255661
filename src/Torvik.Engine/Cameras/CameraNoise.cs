using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Shakes a virtual camera after its body and aim: the <see cref="Profile"/> scaled by <see cref="AmplitudeGain"/>,
/// its clock running at <see cref="FrequencyGain"/>. An amplitude gain of 0 leaves the camera still.
/// The shake is added to the view only; it never feeds back into the camera's damping.
/// </summary>
public sealed class CameraNoise : Component
{
    private int seed;
    private bool seeded;
    private float clock;

    /// <summary>The octaves; null for no noise.</summary>
    public NoiseProfile? Profile { get; set; } = NoiseProfile.Handheld;

    /// <summary>Multiplies every amplitude; 0 = no shake.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Multiplies the speed of the noise clock; 0 freezes it.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Adds this frame's shake to <paramref name="state"/>; called by the camera system in the after-frame phase.</summary>
    public void Apply(ref CameraState state, float deltaTime)
    {
        if (!seeded && Runtime is { } runtime)
        {
            // Each camera's shake is its own, seeded from the run so two runs shake alike.
            seed = (int)(runtime.ComponentSeeds.NextSeed() & 0xFFFF);
            seeded = true;
        }
        if (deltaTime > 0f && float.IsFinite(FrequencyGain)) clock += deltaTime * FrequencyGain;
        NoiseProfile? profile = Profile;
        if (profile == null || AmplitudeGain == 0f || !float.IsFinite(AmplitudeGain)) return;
        Vec3 offset = Sum(profile.Position, seed) * AmplitudeGain;
        Vec3 angles = Sum(profile.Rotation, seed + 3) * AmplitudeGain;
        state.Position += Vec3.Transform(offset, state.Rotation);
        state.Rotation = Quat.Normalize(state.Rotation * QuatMath.Euler(angles));
    }

    private Vec3 Sum(IReadOnlyList<NoiseOctave> octaves, int channel)
    {
        Vec3 total = Vec3.Zero;
        for (int i = 0; i < octaves.Count; i++)
        {
            NoiseOctave o = octaves[i];
            float x = clock * o.Frequency;
            int s = channel * 7 + i * 13;
            total += new Vec3(
                GradientNoise.Sample(x, s) * o.Amplitude.X,
                GradientNoise.Sample(x + 31.7f, s + 1) * o.Amplitude.Y,
                GradientNoise.Sample(x + 67.3f, s + 2) * o.Amplitude.Z);
        }
        return total;
    }
}
