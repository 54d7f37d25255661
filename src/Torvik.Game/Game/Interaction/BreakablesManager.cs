using System.Globalization;
using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Game.Interaction;

/// <summary>
/// Counts the breaks of the props below it and shows the count on the HUD counter ("Breaks| 7"); the step at
/// which the count reaches <see cref="breakablesThreshold"/> hides the counter and completes the level, once.
/// </summary>
public sealed class BreakablesManager : Behaviour
{
    /// <summary>Props broken so far.</summary>
    public int breakablesCounter;

    /// <summary>Breaks needed to complete the level.</summary>
    public int breakablesThreshold = 30;

    /// <summary>Completion already raised.</summary>
    public bool once;

    /// <summary>Where the count is shown; the screen manager's counter text unless set.</summary>
    public TextLabel? text;

    private int shownCount = -1;

    protected override void Start()
    {
        breakablesCounter = 0;
        GameScreens.SetPieceActive(HudPiece.Counter, true);
        text ??= GameScreens.Piece(HudPiece.Counter).text;
    }

    protected override void FixedUpdate()
    {
        if (breakablesCounter < breakablesThreshold || once)
        {
            ShowCount();
            return;
        }

        once = true;
        GameScreens.SetPieceActive(HudPiece.Counter, false);
        if (LevelHandler.Instance is { } levels) levels.LevelComplete();
        else GameLog.LogWarning($"BreakablesManager '{Name}' found no level runner");
    }

    private void ShowCount()
    {
        // The label is rewritten only when the count moves, so a running level builds no strings.
        if (breakablesCounter == shownCount || text.Live() is not { } label) return;
        shownCount = breakablesCounter;
        label.Text = "Breaks| " + breakablesCounter.ToString("0", CultureInfo.InvariantCulture);
    }
}
