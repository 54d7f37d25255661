using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>N turns the sky to night or back to day; the sky's events carry the change to the lights and materials.</summary>
public sealed class DayNightKey : Behaviour
{
    /// <summary>The sky turned.</summary>
    public SkySystem? sky;

    public Key key = Key.N;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || sky.Live() is not SkySystem s) return;
        if (s.IsDay) s.SetNight();
        else s.SetDay();
    }
}
