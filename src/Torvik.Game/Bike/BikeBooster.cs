using System.Text.Json.Serialization;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The nitro tank and its flames. Durations in seconds.</summary>
public sealed class BikeBooster
{
    /// <summary>Seconds of boost in a full tank.</summary>
    public float maxBoostDuration = 3f;

    /// <summary>Drive cap factor while boosting.</summary>
    public float boostMultiplier = 1.5f;

    /// <summary>Seconds of boost regained per second.</summary>
    public float refillRate = 1f;

    /// <summary>Pause in seconds after the tank runs dry before it refills.</summary>
    public float refillCooldown = 2f;

    /// <summary>Booster push, metres per second squared.</summary>
    public float boostAcceleration = 20f;

    /// <summary>Exhaust flames, played while the booster burns and stopped otherwise; empty means no flames. Set where the bike is built, not tuned.</summary>
    [JsonIgnore]
    public ParticleSystem[] nosParticles = [];
}
