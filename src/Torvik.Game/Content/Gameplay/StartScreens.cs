/*
 * Builds the four screens shown before a ride from ScreenKit's helpers and hands each to the
 * UIManager field that other code opens it by. Build has to run before GarageContent.Build, which
 * searches menuScreen for the garage box and the play button. Nothing is kept here: button actions
 * read UIManager.Instance at the moment of the click, so the screens can be laid out before an
 * instance is set. From the menu the player reaches the modes, and a mode leads back to the menu
 * or on to the levels.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The screens before a ride: the privacy notice of the first run, the main menu (with the place the garage fills),
/// the mode choice and the level choice.
/// </summary>
public static class StartScreens
{
    /// <summary>Name of the menu's container that the garage's panel fills.</summary>
    public const string GaragePanelName = "GaragePanel";

    /// <summary>Levels offered on the level screen.</summary>
    public const int LevelCount = 20;

    public static void Build(Node canvas, UIManager ui, AppRating rating)
    {
        ui.privacyScreen = Privacy(canvas);
        ui.menuScreen = Menu(canvas, rating);
        ui.modeScreen = Modes(canvas);
        ui.levelScreen = Levels(canvas);
    }

    private static Image Privacy(Node canvas)
    {
        // The text below is the notice the player accepts, so it has to change with the way the
        // game stores data or shows adverts.
        Image screen = Screen(canvas, "privacyScreen", Backdrop);
        Node card = Card(screen.Node, "PrivacyCard", Centre, Vec2.Zero, new Vec2(1180f, 660f));
        Title(card, "Before you ride");
        Label(card, "PrivacyText",
            "Torvik keeps your progress, cash, bikes and settings on this computer only, in your data folder.\n\n"
            + "Adverts come from a built-in stand-in: nothing is sent over the internet and nobody tracks you.\n\n"
            + "Accept to start the game.",
            Top, new Vec2(0f, -130f), new Vec2(1040f, 340f), 32f, TextAnchor.UpperLeft, HudStyle.Muted);
        Button(card, "PrivacyAccept", "Accept and play", Bottom, new Vec2(0f, 50f), new Vec2(520f, 110f), Primary,
            () => UIManager.Instance?.PrivacyAccept(), "check", 40f);
        return screen;
    }

    private static Image Menu(Node canvas, AppRating rating)
    {
        // See-through in the middle: the garage shows its bike there.
        Image screen = Screen(canvas, "menuScreen", new ColorF(0.02f, 0.03f, 0.05f, 0.35f));
        // The tint lets the pointer through to the garage: a drag over the view turns the camera or the bike.
        screen.RaycastTarget = false;
        Node bar = Box(screen.Node, "TitleBar", Top, Vec2.Zero, new Vec2(4000f, 130f));
        bar.AddComponent<Image>().Color = new ColorF(0.02f, 0.03f, 0.05f, 0.8f);
        Label(screen.Node, "GameTitle", "TORVIK", TopLeft, new Vec2(60f, -20f), new Vec2(520f, 90f), 80f, TextAnchor.MiddleLeft, Primary, true);
        Label(screen.Node, "Tagline", "city riding", TopLeft, new Vec2(390f, -44f), new Vec2(300f, 50f), 30f, TextAnchor.MiddleLeft, HudStyle.Muted);

        // GarageContent finds this box by name and fills it with the store's panel. Without it,
        // the garage logs a warning and builds a panel of its own.
        Node garage = Box(screen.Node, GaragePanelName, Centre, new Vec2(0f, 10f), new Vec2(1400f, 760f));
        RectTransform.Of(garage).SizeDelta = new Vec2(1400f, 760f);

        IconButton(screen.Node, "SettingsButton", "settings", TopRight, new Vec2(-40f, -20f), 90f, Secondary, Show(() => UIManager.Instance?.settingScreen));
        // The handler is taken from rating while the menu is being built, so rating must not be
        // null here, unlike UIManager.Instance, which is looked up on each click.
        Button(screen.Node, "DirectlyOpen", "Rate us", TopRight, new Vec2(-150f, -20f), new Vec2(230f, 90f), Secondary, rating.DirectlyOpen, "star", 30f);

        // GarageContent also looks this button up by the name "PlayButton" and passes it to the
        // garage panel; renaming it here alone would leave the store without the menu's play
        // button.
        Button(screen.Node, "PlayButton", "PLAY", BottomRight, new Vec2(-60f, 50f), new Vec2(420f, 150f), Primary, NotYet("Riding from the garage"), "play", 64f);
        // The screen is passed as a lookup, not a value: Build makes the menu before the modes, so
        // modeScreen is not yet assigned when this line runs.
        Button(screen.Node, "ModesButton", "Modes", BottomLeft, new Vec2(60f, 50f), new Vec2(300f, 110f), Secondary, Show(() => UIManager.Instance?.modeScreen), "next", 36f);
        // The caption is only text: no amount is passed on, so changing the reward means changing
        // this string as well as the code that pays it.
        Button(screen.Node, "ShowRewardedAd", "+2000 cash", BottomLeft, new Vec2(380f, 50f), new Vec2(360f, 110f), Video,
            () => UIManager.Instance?.ShowRewardedAd(), "videored", 34f);
        Button(screen.Node, "Quit", "Quit", TopRight, new Vec2(-400f, -20f), new Vec2(180f, 90f), Secondary, () => UIManager.Instance?.Quit(), null, 30f);
        return screen;
    }

    private static Image Modes(Node canvas)
    {
        Image screen = Screen(canvas, "modeScreen", Backdrop);
        Node card = Card(screen.Node, "ModeCard", Centre, Vec2.Zero, new Vec2(1300f, 720f));
        Title(card, "Choose how to ride");
        // The cards are 380 wide and set 420 apart, which leaves gaps of 40. The number after x is
        // the mode index that the click reports.
        ModeCard(card, "ModeButton0", "Free ride", "Ride the city as you like. Missions come to you.", -420f, 0,
            () => UIManager.Instance?.ActivateScreen(UIManager.Instance.menuScreen));
        ModeCard(card, "ModeButton1", "Missions", "Pick one of twenty missions and beat its clock.", 0f, 1,
            () => UIManager.Instance?.ActivateScreen(UIManager.Instance.levelScreen));
        ModeCard(card, "ClassicGarageButton", "Classic garage", "Choose a bike from the showroom line-up.", 420f, 2,
            NotYet("The classic garage"));
        Button(card, "BackButton", "Back", Bottom, new Vec2(0f, 40f), new Vec2(300f, 96f), Secondary, () => UIManager.Instance?.Back(), "previous", 34f);
        return screen;
    }

    private static void ModeCard(Node parent, string name, string title, string text, float x, int mode, Action then)
    {
        // The button's own caption stays empty because the title and text are separate labels laid
        // over it.
        Button button = Button(parent, name, "", Centre, new Vec2(x, 20f), new Vec2(380f, 400f), Secondary, () =>
        {
            // The mode is reported before the follow-up runs, so the screen opened next comes up
            // with the choice already made.
            UIManager.Instance?.ModeButton(mode);
            then();
        });
        Label(button.Node, "ModeTitle", title, Top, new Vec2(0f, -40f), new Vec2(340f, 70f), 44f, TextAnchor.MiddleCenter, Primary, true);
        Label(button.Node, "ModeText", text, Top, new Vec2(0f, -130f), new Vec2(320f, 220f), 30f, TextAnchor.UpperCenter, HudStyle.Muted);
    }

    private static Image Levels(Node canvas)
    {
        Image screen = Screen(canvas, "levelScreen", Backdrop);
        Node card = Card(screen.Node, "LevelCard", Centre, Vec2.Zero, new Vec2(1300f, 820f));
        Title(card, "Missions");
        const int columns = 5;
        for (int i = 0; i < LevelCount; i++)
        {
            int number = i + 1;
            // The grid fills row by row around the card's centre. The division is between integers
            // and drops the remainder: i = 7 (mission 8) gives column 2 and row 1, so x = 0 and y
            // = 75. Twenty levels make four rows, the last at y = -175; a fifth would land at
            // -300, down by the Back button.
            float x = (i % columns - 2) * 230f, y = 200f - i / columns * 125f;
            Button(card, "LevelButton" + number, number.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, new Vec2(x, y),
                new Vec2(200f, 110f), Secondary, NotYet("Mission " + number), null, 48f);
        }

        Button(card, "BackButton", "Back", Bottom, new Vec2(0f, 40f), new Vec2(300f, 96f), Secondary, () => UIManager.Instance?.Back(), "previous", 34f);
        return screen;
    }
}
