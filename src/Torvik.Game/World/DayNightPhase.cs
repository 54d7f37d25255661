using Torvik.Engine.Core;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>Whether it is night now in a runtime, as its sky last published (day when there is no sky).</summary>
public static class DayNightPhase
{
    public static bool IsNight(Runtime? runtime) => runtime is not null && !SkyState.Of(runtime).IsDay;
}
