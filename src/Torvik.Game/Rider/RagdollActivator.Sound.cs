using Torvik.Engine.Core;

namespace Torvik;

// The engine's note when the bike stands up again.
public sealed partial class RagdollActivator
{
    partial void SetEnginePitch(TorvikBikeController bike, float pitch)
    {
        if (bike.bikeAudio.engineSound.Live() is { } engine)
        {
            engine.Pitch = pitch;
        }
    }
}
