/*
 * Builds the panels that follow a ride, a mission marker or an advert offer, and stores each in a
 * field of the UIManager. Build runs once per canvas and calls one private builder per panel; each
 * starts hidden because the ScreenKit helpers switch its node off. Nothing here decides when a
 * panel shows: button handlers look up LevelHandler, GameManager or UIManager at the moment of the
 * click and do nothing further if the instance is null. GoHome and WatchReplay are public because
 * the pause screen uses them too.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The screens that answer a ride and the advert offers: mission complete and failed, the mission offer of a
/// marker, the rewarded-advert offer and the popup that confirms a reward.
/// </summary>
public static class ResultScreens
{
    public static void Build(Node canvas, UIManager ui)
    {
        ui.completeScreen = Complete(canvas, ui);
        ui.failScreen = Fail(canvas);
        ui.missionScreen = Mission(canvas);
        ui.rewardedScreen = Rewarded(canvas);
        ui.rewardedReceivedScreen = RewardedReceived(canvas);
    }

    /// <summary>
    /// Takes the UIManager as well as the canvas because two of its labels are handed over for
    /// later writing. Offsets count down from the card's top edge: the replay button starts at 665
    /// and is 100 high, so it ends at 765 of the card's 800 units.
    /// </summary>
    private static Image Complete(Node canvas, UIManager ui)
    {
        Image screen = Screen(canvas, "completeScreen", Backdrop);
        Node card = Card(screen.Node, "CompleteCard", Centre, Vec2.Zero, new Vec2(1000f, 800f));
        Title(card, "Mission complete!", 64f).Color = Primary;
        Label(card, "RewardCaption", "Reward", Top, new Vec2(-200f, -150f), new Vec2(360f, 50f), 34f, TextAnchor.MiddleCenter, HudStyle.Muted);
        Label(card, "TimeCaption", "Time", Top, new Vec2(200f, -150f), new Vec2(360f, 50f), 34f, TextAnchor.MiddleCenter, HudStyle.Muted);
        // The "0" and "00:00" are only opening texts; the results reach the player through these
        // two UIManager fields.
        ui.levelScoreText = Label(card, "levelScoreText", "0", Top, new Vec2(-200f, -210f), new Vec2(360f, 90f), 72f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        ui.levelTimerText = Label(card, "levelTimerText", "00:00", Top, new Vec2(200f, -210f), new Vec2(360f, 90f), 72f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        Button(card, "ClaimReward", "Double it with a video", Top, new Vec2(0f, -370f), new Vec2(700f, 120f), Video, () => LevelHandler.Instance?.ClaimReward(), "videored", 38f);
        // Centred at -190 and 190 with a width of 340, this button and the next span -360 to -20
        // and 20 to 360, which leaves a gap of 40.
        Button(card, "NextLevel", "Ride on", Top, new Vec2(-190f, -530f), new Vec2(340f, 110f), Primary, () => LevelHandler.Instance?.NextLevel(), "next", 38f);
        Button(card, "HomeButton", "Garage", Top, new Vec2(190f, -530f), new Vec2(340f, 110f), Secondary, GoHome, null, 38f);
        Button(card, "WatchReplay", "Watch the replay", Top, new Vec2(0f, -665f), new Vec2(720f, 100f), Secondary, () => WatchReplay(canvas), "play", 34f);
        return screen;
    }

    private static Image Fail(Node canvas)
    {
        Image screen = Screen(canvas, "failScreen", Backdrop);
        Node card = Card(screen.Node, "FailCard", Centre, Vec2.Zero, new Vec2(900f, 600f));
        Title(card, "Mission failed", 64f).Color = Negative;
        Label(card, "FailText", "The clock ran out or you left the course. Try it again?", Top, new Vec2(0f, -150f), new Vec2(760f, 120f), 34f, TextAnchor.MiddleCenter, HudStyle.Muted);
        Button(card, "RestartButton", "Try again", Top, new Vec2(-190f, -360f), new Vec2(340f, 110f), Primary, () => LevelHandler.Instance?.RestartButton(), "previous", 38f);
        Button(card, "HomeButton", "Garage", Top, new Vec2(190f, -360f), new Vec2(340f, 110f), Secondary, GoHome, null, 38f);
        return screen;
    }

    // The marker writes its text into the label of the screen's first child; its accept button starts the level.
    private static Image Mission(Node canvas)
    {
        Image screen = Popup(canvas, "missionScreen", new Vec2(900f, 520f));
        Node card = screen.Node;
        // Has to be created before the other children so that it is the first one. Popup adds no
        // child of its own, whereas Card would put its "Face" node in that place.
        Label(card, "MissionText", "Mission 1\nReach the finish before the clock runs out.", Top, new Vec2(0f, -40f), new Vec2(800f, 200f), 42f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        TextLabel countdown = Label(card, "Countdown", AutoDisable.CountdownText(7), Top, new Vec2(0f, -250f), new Vec2(600f, 60f), 32f, TextAnchor.MiddleCenter, HudStyle.Muted);
        Button accept = Button(card, "AcceptLevelButton", "Start", Bottom, new Vec2(-170f, 40f), new Vec2(300f, 110f), Primary, () => LevelHandler.Instance?.AcceptLevelButton(), "play", 40f);
        // The gameplay screen is read at the click, not now, so this works whichever screen is
        // built first.
        Button(card, "DeclineButton", "Not now", Bottom, new Vec2(170f, 40f), new Vec2(300f, 110f), Secondary, Show(() => UIManager.Instance?.gameplayScreen), null, 36f);
        // The timer shares the countdown label and the Start button created above, so both must
        // exist before it is added.
        AutoDisable timer = card.AddComponent<AutoDisable>(a =>
        {
            a.timerText = countdown;
            a.AcceptButton = accept;
            a.SimpleSprite = HudStyle.Sprite("play");
            a.VideoSprite = HudStyle.Sprite("videored");
        });
        // Letting the countdown run out counts as accepting: it calls the same method as Start,
        // but without the click sound that ScreenKit adds to buttons. Only "Not now" turns the
        // mission down.
        timer.onTimeUp.AddListener(() => LevelHandler.Instance?.AcceptLevelButton());
        return screen;
    }

    /// <summary>Opens the replay theatre on the last ride.</summary>
    public static void WatchReplay(Node canvas) => canvas.Runtime?.FindFirst<ReplayTheatre>()?.OpenLastRide();

    /// <summary>Home to the garage: the gameplay controller puts the ride camera away, the level runner does the rest.</summary>
    public static void GoHome()
    {
        // Each call has its own null check, so a missing controller does not stop the other from
        // going home.
        GameManager.Instance?.HomeButton();
        LevelHandler.Instance?.HomeButton();
    }

    private static Image Rewarded(Node canvas)
    {
        Image screen = Screen(canvas, "rewardedScreen", Backdrop);
        Node card = Card(screen.Node, "RewardedCard", Centre, Vec2.Zero, new Vec2(900f, 560f));
        Title(card, "Free cash");
        // The 2000 is plain text here and again in ReceivedText, so both must change together with
        // the amount paid out.
        Label(card, "RewardedText", "Watch a short video to the end and get 2000 cash.", Top, new Vec2(0f, -150f), new Vec2(760f, 120f), 36f, TextAnchor.MiddleCenter, HudStyle.Muted);
        Button(card, "ShowRewardedAd", "Watch video", Bottom, new Vec2(-180f, 50f), new Vec2(320f, 110f), Video, () => UIManager.Instance?.ShowRewardedAd(), "videored", 36f);
        Button(card, "BackButton", "No thanks", Bottom, new Vec2(180f, 50f), new Vec2(320f, 110f), Secondary, () => UIManager.Instance?.Back(), null, 36f);
        return screen;
    }

    // A popup over whatever shows: it closes itself, so it is switched on directly, not through a screen change.
    private static Image RewardedReceived(Node canvas)
    {
        Image screen = Screen(canvas, "rewardedReceivedScreen", new ColorF(0f, 0f, 0f, 0.55f));
        // Opacity is set here because no screen change runs for this popup that could set it. The
        // component is sure to exist, since Screen adds a CanvasGroup to the node it creates.
        screen.Node.GetComponent<CanvasGroup>()!.Alpha = 1f;
        screen.Node.AddComponent<SetLastSibling>();
        Node card = Card(screen.Node, "ReceivedCard", Centre, Vec2.Zero, new Vec2(800f, 460f));
        Image cash = Box(card, "CashIcon", Top, new Vec2(0f, -50f), new Vec2(120f, 120f)).AddComponent<Image>();
        cash.Sprite = HudStyle.Sprite("cash");
        Label(card, "ReceivedText", "You received 2000 cash!", Top, new Vec2(0f, -200f), new Vec2(700f, 80f), 46f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        // Switches off only this popup and does not call Back, so the screen underneath stays as
        // it was.
        Button(card, "CloseButton", "Great", Bottom, new Vec2(0f, 40f), new Vec2(300f, 100f), Primary, () => screen.Node.SetActive(false), "check", 36f);
        return screen;
    }
}
