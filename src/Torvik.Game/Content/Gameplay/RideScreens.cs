/*
 * Builds the loading cover, the riding HUD and the pause menu, and hands their images, labels and
 * message groups to the UIManager, whose fields are how other code reaches them. Build creates the
 * node trees once, and each screen starts hidden. The HUD pieces that come and go (timer, counter,
 * floating messages, wheelie bar) are hidden separately inside the HUD, so showing the gameplay
 * screen does not reveal them. Message and WheelieBar return the same FloatingMessage type but
 * place its image at different depths, which matters to code that shows or hides them.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The screens of a ride: the loading cover shown while the ride is set up, the riding HUD (pause button, cash,
/// speed, the level timer and counter, the floating messages and the wheelie bar) and the pause screen.
/// </summary>
public static class RideScreens
{
    public static void Build(Node canvas, UIManager ui)
    {
        ui.gameplayScreen = Gameplay(canvas, ui);
        ui.pauseScreen = Pause(canvas);
        ui.loadingScreen = Loading(canvas);
    }

    // The loading cover hides itself once its round bar is full (3 s).
    private static Image Loading(Node canvas)
    {
        Image screen = Screen(canvas, "loadingScreen", new ColorF(0.03f, 0.04f, 0.07f, 1f));
        Label(screen.Node, "LoadingTitle", "Getting the bike ready", Centre, new Vec2(0f, 220f), new Vec2(1000f, 90f), 56f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        Image track = Box(screen.Node, "LoadingTrack", Centre, new Vec2(0f, -20f), new Vec2(260f, 260f)).AddComponent<Image>();
        track.Sprite = HudStyle.Sprite("ring");
        track.Color = new ColorF(1f, 1f, 1f, 0.12f);
        track.RaycastTarget = false;
        // Same sprite, place and size as the faint track, so the coloured part covers it exactly
        // as the ring fills. A change to one box must be made to the other.
        Image fill = Box(screen.Node, "LoadingFill", Centre, new Vec2(0f, -20f), new Vec2(260f, 260f)).AddComponent<Image>();
        fill.Sprite = HudStyle.Sprite("ring");
        fill.Color = Primary;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.RaycastTarget = false;
        TextLabel percent = Label(screen.Node, "LoadingPercent", "0 %", Centre, new Vec2(0f, -20f), new Vec2(220f, 80f), 48f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        // The progress component receives the ring and the percent label built above; this method
        // only sets their opening look.
        screen.Node.AddComponent<RadialProgressBar>(r =>
        {
            r.image = fill;
            r.loadingpercent = percent;
        });
        return screen;
    }

    private static Image Gameplay(Node canvas, UIManager ui)
    {
        // The HUD lets the 3D view through: only its pieces draw.
        Image screen = Screen(canvas, "gameplayScreen", new ColorF(0f, 0f, 0f, 0f));
        // The panel stretches over the whole window, so even at zero opacity it would catch
        // pointer input meant for what lies behind it.
        screen.RaycastTarget = false;
        Node hud = screen.Node;

        // IconButton needs an icon name, but the "panel" picture given here is never seen:
        // PauseBars hides it and draws two bars instead.
        Button pause = IconButton(hud, "PauseButton", "panel", TopLeft, new Vec2(40f, -40f), 110f, HudStyle.Backing, () => UIManager.Instance?.PauseGame());
        PauseBars(pause.Node);

        // The pause button covers 40 to 150 from the left edge, so a start at 170 leaves a gap of
        // 20.
        Node cash = Box(hud, "CashPanel", TopLeft, new Vec2(170f, -40f), new Vec2(320f, 110f));
        Backing(cash);
        Image coin = Box(cash, "CashIcon", new Vec2(0f, 0.5f), new Vec2(18f, 0f), new Vec2(70f, 70f)).AddComponent<Image>();
        coin.Sprite = HudStyle.Sprite("cash");
        coin.RaycastTarget = false;
        // Reads the cash once, while the HUD is built; later changes show only when something
        // writes to this label. The invariant culture keeps the number's format the same on any
        // system language.
        ui.gameplayeScoreText = Label(cash, "gameplayeScoreText", GlobalManager.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vec2(1f, 0.5f), new Vec2(-24f, 0f), new Vec2(220f, 80f), 52f, TextAnchor.MiddleRight, HudStyle.Text, true);

        // Above the bottom banner.
        Node speed = Box(hud, "SpeedTextPanel", Bottom, new Vec2(0f, 80f), new Vec2(300f, 84f));
        Backing(speed);
        ui.bikeSpeedText = Label(speed, "bikeSpeedText", "0Km/h", Centre, Vec2.Zero, new Vec2(280f, 70f), 48f, TextAnchor.MiddleCenter, HudStyle.Text, true);

        // The timer, counter and wheelie bar stack down from the top edge: 40 to 136, 150 to 230
        // and 250 to 340. Making one taller means moving those below it.
        ui.Timer = Message(hud, "Timer", "Time| 00:00", Top, new Vec2(0f, -40f), new Vec2(420f, 96f), 56f, true);
        ui.Counter = Message(hud, "Counter", "0/30", Top, new Vec2(0f, -150f), new Vec2(300f, 80f), 44f, true);
        // The same label object as in Counter, so text written through either field shows in both.
        ui.counterText = ui.Counter.floatingText;
        ui.floatingSpeedMessage = Message(hud, "floatingSpeedMessage", "", Centre, new Vec2(0f, 130f), new Vec2(700f, 100f), 56f, false);
        // Jump and drift sit left and right of the centre and reach up to 65 above it, while the
        // speed message starts at 80, so the three can show at once without overlapping.
        ui.floatingJumpMessage = Message(hud, "floatingJumpMessage", "", Centre, new Vec2(-470f, 20f), new Vec2(440f, 90f), 44f, false);
        ui.floatingDriftMessage = Message(hud, "floatingDriftMessage", "", Centre, new Vec2(470f, 20f), new Vec2(440f, 90f), 44f, false);
        ui.WheelieBar = WheelieBar(hud);
        return screen;
    }

    /// <summary>
    /// The five buttons lie 30 apart, and the last ends at 840 of the card's 880 units, so another
    /// row needs a taller card.
    /// </summary>
    private static Image Pause(Node canvas)
    {
        Image screen = Screen(canvas, "pauseScreen", Backdrop);
        Node card = Card(screen.Node, "PauseCard", Centre, Vec2.Zero, new Vec2(760f, 880f));
        Title(card, "Paused", 64f);
        Button(card, "ResumeButton", "Resume", Top, new Vec2(0f, -160f), new Vec2(560f, 120f), Primary, () => UIManager.Instance?.ResumeGame(), "play", 44f);
        Button(card, "RestartButton", "Restart mission", Top, new Vec2(0f, -310f), new Vec2(560f, 110f), Secondary, () => LevelHandler.Instance?.RestartButton(), "previous", 36f);
        Button(card, "HomeButton", "Garage", Top, new Vec2(0f, -450f), new Vec2(560f, 110f), Secondary, ResultScreens.GoHome, "next", 36f);
        // The settings screen is looked up at the click, so it may be built after this one.
        Button(card, "SettingsButton", "Settings", Top, new Vec2(0f, -590f), new Vec2(560f, 110f), Secondary, Show(() => UIManager.Instance?.settingScreen), "settings", 36f);
        Button(card, "WatchReplay", "Watch the replay", Top, new Vec2(0f, -730f), new Vec2(560f, 110f), Secondary, () => ResultScreens.WatchReplay(canvas), "play", 36f);
        return screen;
    }

    /// <summary>
    /// Builds a hidden panel with a centred label. The image sits on the message's root node, so
    /// switching that node on or off takes the label with it.
    /// </summary>
    private static UIManager.FloatingMessage Message(Node hud, string name, string text, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize, bool backed)
    {
        Node node = Box(hud, name, anchor, offset, size);
        Image image = node.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = backed ? HudStyle.Backing : new ColorF(0f, 0f, 0f, 0.45f);
        image.RaycastTarget = false;
        // The label is inset by 12 units at each side and 4 above and below: the 420 by 96 timer
        // gets a text area of 396 by 88.
        TextLabel label = Label(node, name + "Text", text, Centre, Vec2.Zero, size - new Vec2(24f, 8f), fontSize, TextAnchor.MiddleCenter, HudStyle.Text, true);
        node.SetActive(false);
        return new UIManager.FloatingMessage { floatingImage = image, floatingText = label };
    }

    // The bar group is the fill image's parent, as the level runner expects.
    private static UIManager.FloatingMessage WheelieBar(Node hud)
    {
        Node group = Box(hud, "WheelieBar", Top, new Vec2(0f, -250f), new Vec2(620f, 90f));
        Backing(group);
        TextLabel caption = Label(group, "WheelieCaption", "WHEELIE", new Vec2(0f, 0.5f), new Vec2(20f, 0f), new Vec2(170f, 60f), 30f, TextAnchor.MiddleLeft, HudStyle.Muted, true);
        Node track = Box(group, "WheelieTrack", new Vec2(1f, 0.5f), new Vec2(-24f, 0f), new Vec2(400f, 30f));
        track.AddComponent<Image>().Color = new ColorF(1f, 1f, 1f, 0.14f);
        // Placed in the group beside the track, not inside it, because the fill's parent must be
        // the whole group. It repeats the track's box so that it covers it exactly.
        Node fillNode = Box(group, "WheelieFill", new Vec2(1f, 0.5f), new Vec2(-24f, 0f), new Vec2(400f, 30f));
        Image fill = fillNode.AddComponent<Image>();
        fill.Color = HudStyle.Trick;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Hides the group, not the fill. To show the bar, the parent of floatingImage must be
        // switched on, unlike the messages above, where the image's own node is enough.
        group.SetActive(false);
        return new UIManager.FloatingMessage { floatingImage = fill, floatingText = caption };
    }

    /// <summary>
    /// Relies on IconButton naming its picture "Icon"; if no such child is found, the bars are
    /// still added.
    /// </summary>
    private static void PauseBars(Node button)
    {
        button.FindDeep("Icon")?.SetActive(false);
        // Runs twice, for -1 and 1. Bars 18 wide centred at -16 and 16 span -25 to -7 and 7 to 25,
        // leaving a gap of 14.
        for (int side = -1; side <= 1; side += 2)
        {
            Image bar = Box(button, side < 0 ? "BarLeft" : "BarRight", Centre, new Vec2(side * 16f, 0f), new Vec2(18f, 52f)).AddComponent<Image>();
            bar.Color = HudStyle.Text;
            bar.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Gives a HUD node the sliced panel look without catching pointer input. ScreenKit's own
    /// helper for this is private, so the settings are repeated here.
    /// </summary>
    private static void Backing(Node node)
    {
        Image image = node.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = HudStyle.Backing;
        image.RaycastTarget = false;
    }
}
