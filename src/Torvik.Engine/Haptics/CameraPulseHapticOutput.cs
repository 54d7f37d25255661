using Torvik.Engine.Cameras;
using Torvik.Engine.Core;

namespace Torvik.Engine.Haptics;

/// <summary>The fallback where no rumble exists: a pulse becomes a short shake of the main camera.</summary>
public sealed class CameraPulseHapticOutput : IHapticOutput
{
    private readonly Runtime runtime;

    public CameraPulseHapticOutput(Runtime runtime) => this.runtime = runtime;

    public void Play(HapticPulse pulse, HapticPattern pattern) => CameraSystem.Of(runtime).AddPulse(pattern.Strength, pattern.Seconds);
}
