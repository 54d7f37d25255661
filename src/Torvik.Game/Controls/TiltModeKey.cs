using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>
/// Switches the ride between button steering and tilt steering on <see cref="key"/> (T), through the input
/// provider's <see cref="BikeInputProvider.SetControlMode"/>, the same path as the settings toggle.
/// </summary>
public sealed class TiltModeKey : Behaviour
{
    /// <summary>The provider switched.</summary>
    public BikeInputProvider? provider;

    /// <summary>The key that switches.</summary>
    public Key key = Key.T;

    protected override void Update()
    {
        if (provider.Live() is { } p && Input.GetKeyDown(key))
        {
            p.SetControlMode(!p.useTiltControls);
        }
    }
}
