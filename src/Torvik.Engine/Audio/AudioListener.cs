using Torvik.Engine.Core;

namespace Torvik.Engine.Audio;

/// <summary>
/// Marks where the player hears from (usually on the main camera). Sounds are not placed in space: every
/// source plays at its own volume whatever its position; the listener's <see cref="Volume"/> scales the whole mix.
/// </summary>
public sealed class AudioListener : Component
{
    private float volume = 1f;
    private AudioSystem? system;

    /// <summary>Loudness of everything heard, 0..1 (clamped; NaN is ignored).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f);
        }
    }

    protected override void OnEnable()
    {
        system = Runtime is { IsDisposed: false } runtime ? AudioSystem.Get(runtime) : null;
        system?.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}
