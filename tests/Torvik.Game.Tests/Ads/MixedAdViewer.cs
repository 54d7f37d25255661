using Torvik.Engine.Ads;

namespace Torvik.Game.Tests.Ads;

/// <summary>A viewer that plays each presentation one of several scripted ways, chosen by a seeded roll.</summary>
internal sealed class MixedAdViewer(int seed) : IAdViewer
{
    private readonly Random random = new(seed);
    private readonly ScriptedAdViewer[] ways =
    [
        ScriptedAdViewer.WatchToEnd(),
        ScriptedAdViewer.CloseAfter(0.5),
        ScriptedAdViewer.FailShow("the viewer gave up"),
    ];

    public void Present(AdPresentation presentation)
    {
        int pick;
        lock (random) pick = random.Next(ways.Length);
        ways[pick].Present(presentation);
    }
}
