using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The one place where the game flow (levels, missions, triggers, the gameplay controller) touches the screen
/// manager's panels and HUD pieces. Each call does nothing when the scene has no screen manager.
/// </summary>
internal static partial class GameScreens
{
    /// <summary>Whether the scene has a screen manager.</summary>
    public static bool Exist
    {
        get
        {
            bool found = false;
            HasScreenManager(ref found);
            return found;
        }
    }

    /// <summary>Shows the cash on the HUD's cash label.</summary>
    public static void ShowCash(int cash) => ScoreUpdate(cash);

    /// <summary>Switches to one of the screen manager's panels with its transition.</summary>
    public static void Activate(GameScreen screen) => ActivateScreen(screen);

    /// <summary>Shows or hides one of the panels directly, without a transition.</summary>
    public static void SetActive(GameScreen screen, bool active) => SetScreenActive(screen, active);

    /// <summary>Whether a panel is shown.</summary>
    public static bool IsActive(GameScreen screen)
    {
        bool active = false;
        ReadScreenActive(screen, ref active);
        return active;
    }

    /// <summary>The panel shown last, or none.</summary>
    public static GameScreen? Current
    {
        get
        {
            GameScreen? current = null;
            ReadCurrentScreen(ref current);
            return current;
        }
    }

    /// <summary>The HUD piece's image and its text label (either may be missing).</summary>
    public static (Image? image, TextLabel? text) Piece(HudPiece piece)
    {
        Image? image = null;
        TextLabel? text = null;
        ReadPiece(piece, ref image, ref text);
        return (image, text);
    }

    /// <summary>Shows or hides a HUD piece; for the wheelie bar, the bar group (the image's parent).</summary>
    public static void SetPieceActive(HudPiece piece, bool active)
    {
        (Image? image, _) = Piece(piece);
        if (image is null || image.IsDestroyed) return;
        Torvik.Engine.Core.Node node = piece == HudPiece.WheelieBar && image.Node.Parent is { } group ? group : image.Node;
        node.SetActive(active);
    }

    /// <summary>Writes a HUD piece's text when it changed (labels re-lay their text on every write).</summary>
    public static void SetPieceText(HudPiece piece, string text)
    {
        (_, TextLabel? label) = Piece(piece);
        SetText(label, text);
    }

    /// <summary>One of the screen manager's labels.</summary>
    public static TextLabel? Label(HudLabel label)
    {
        TextLabel? found = null;
        ReadLabel(label, ref found);
        return found;
    }

    /// <summary>Writes a label's text when it changed.</summary>
    public static void SetText(HudLabel label, string text) => SetText(Label(label), text);

    /// <summary>Writes a label's text and colour.</summary>
    public static void SetText(HudLabel label, string text, ColorF color)
    {
        TextLabel? found = Label(label);
        if (found is null || found.IsDestroyed) return;
        SetText(found, text);
        found.Color = color;
    }

    /// <summary>The text label of the mission screen's first child (where a marker writes its offer).</summary>
    public static TextLabel? MissionScreenText()
    {
        TextLabel? found = null;
        ReadMissionScreenText(ref found);
        return found;
    }

    /// <summary>Plays the level-complete sound on the interface source.</summary>
    public static void PlayWin() => PlayWinSound();

    private static void SetText(TextLabel? label, string text)
    {
        if (label is null || label.IsDestroyed || label.Text == text) return;
        label.Text = text;
    }

    static partial void HasScreenManager(ref bool found);

    static partial void ScoreUpdate(float score);

    static partial void ActivateScreen(GameScreen screen);

    static partial void SetScreenActive(GameScreen screen, bool active);

    static partial void ReadScreenActive(GameScreen screen, ref bool active);

    static partial void ReadCurrentScreen(ref GameScreen? current);

    static partial void ReadPiece(HudPiece piece, ref Image? image, ref TextLabel? text);

    static partial void ReadLabel(HudLabel label, ref TextLabel? found);

    static partial void ReadMissionScreenText(ref TextLabel? found);

    static partial void PlayWinSound();
}
