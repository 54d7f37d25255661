namespace Torvik;

/// <summary>The nitro tank. Durations in seconds; the flame particles live in the rendering part of this class.</summary>
public sealed partial class BikeBooster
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
}
