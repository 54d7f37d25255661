using System.Collections;
using Torvik.Engine.Core;

namespace Torvik;

// The levels' start points in the city: hidden at once, then shown (or kept hidden) 30 s later.
public sealed partial class LevelHandler
{
    private const float StartPointsDelay = 30f;

    private Routine? startPointsRoutine;

    /// <summary>Whether the start points are due to be shown when the current wait ends.</summary>
    internal bool StartPointsPending => startPointsRoutine is { IsDone: false };

    // One timer for all of them: a new call replaces the wait in progress, so a mission's own hide is never
    // undone by a wait started before it.
    private void OnMissions(bool value)
    {
        StopRoutine(startPointsRoutine);
        startPointsRoutine = StartRoutine(ShowStartPointsLater(value));
    }

    private IEnumerator ShowStartPointsLater(bool value)
    {
        SetStartPoints(false);
        yield return new WaitSeconds(StartPointsDelay);
        SetStartPoints(value);
    }

    private void SetStartPoints(bool active)
    {
        for (int i = 0; i < LevelsData.Length; i++) LevelsData[i].StartPoint.Live()?.SetActive(active);
    }
}
