using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>
/// The day/night binding (N and the pad's d-pad down by default) turns the sky to night or back to day; the sky's
/// events carry the change to the lights and materials.
/// </summary>
public sealed class DayNightKey : Behaviour
{
    /// <summary>The sky turned.</summary>
    public SkySystem? sky;

    public Key key = Key.N;

    protected override void Update()
    {
        InputBindings bindings = InputBindings.Of(Runtime!);
        key = bindings.KeyOf(InputAction.DayNight);
        if (!bindings.WentDown(Input, InputAction.DayNight) || sky.Live() is not SkySystem s) return;
        if (s.IsDay) s.SetNight();
        else s.SetDay();
    }
}
