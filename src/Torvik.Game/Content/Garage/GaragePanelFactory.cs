/*
 * Assembles the garage screen as a tree of UI nodes and records the parts that need later updates
 * in a VehicleStoreConfig. Build makes a standalone canvas and box, then calls BuildInto, which
 * can also be called directly to fill a box on an existing screen. BuildInto lays out the bike's
 * details in the box and the action buttons on the screen, then adds the panels that start hidden.
 * The small makers at the end (Panel, TextButton, IconButton, Label, Rich) share the styling.
 * Texts that depend on the bike or cash start empty and bars start at zero, so the config's user
 * must fill them.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Builds the garage panel on its own canvas and hands its parts to the store's configuration: the bike's name and
/// cash at the top, the stat bars and cost text on the left, previous and next at the sides, play, unlock and
/// upgrade at the bottom right with customise and riders above them, the customisation and rider panels, the
/// not-enough-cash panel, the video cover and the no-video message. Every button's
/// node is named after its configuration field.
/// </summary>
public static partial class GaragePanelFactory
{
    /// <summary>Name of the panel's root node.</summary>
    public const string RootName = "GarageScreen";

    /// <summary>
    /// The index is the bar's row, and it also picks the bar's field in BuildInto and its colour in
    /// SpecBar; keep all three in step.
    /// </summary>
    private static readonly string[] BarNames = ["SPEED", "BRAKES", "STEERING", "ACCELERATION"];

    /// <summary>The size of the garage's box on the menu, canvas units.</summary>
    public static readonly Vec2 BoxSize = new(1400f, 760f);

    /// <summary>Builds a detached garage canvas of its own (with its own play button) and fills <paramref name="config"/>.</summary>
    public static Node Build(VehicleStoreConfig config)
    {
        var root = new Node(RootName) { Layer = Layers.UI };
        root.AddComponent<Canvas>().SortingOrder = 1;
        RectTransform.Of(root).Stretch();
        var box = new Node("GarageBox", root) { Layer = Layers.UI };
        RectTransform.Of(box).Place(new Vec2(0.5f, 0.5f), new Vec2(0f, 10f), BoxSize);
        // Passing null for play makes BuildInto create a play button, as this canvas has none to
        // borrow.
        BuildInto(config, box, root, null);
        return root;
    }

    /// <summary>
    /// Fills a box of <see cref="BoxSize"/> (the menu's garage place) with the bike's name, cash, stat bars, cost
    /// text and browse buttons, and puts unlock and upgrade where <paramref name="play"/> stands on
    /// <paramref name="screen"/> (a play button is made there when none is given), with the modal panels over it.
    /// </summary>
    public static void BuildInto(VehicleStoreConfig config, Node box, Node screen, Button? play)
    {
        config.VehicleNameText = Label(box, "VehicleNameText", "", new Vec2(0.5f, 1f), new Vec2(0f, -45f), new Vec2(760f, 90f), 66f, GarageStyle.Speed);
        Image panel = Panel(box, "GaragePanel", new Vec2(0f, 0.5f), new Vec2(210f, -20f), new Vec2(400f, 540f));
        config.CashText = Rich(panel.Node, "GarageCashText", "", new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(360f, 56f), 40f);
        config.GaragePanel = panel;
        SpecsBars bars = default;
        for (int i = 0; i < BarNames.Length; i++)
        {
            Image bar = SpecBar(panel.Node, BarNames[i], i);
            // ACCELERATION, row 3, lands in EngineBar through the default case. A fifth name would
            // also fall there and replace it, so a new bar needs its own case.
            switch (i)
            {
                case 0: bars.SpeedBar = bar; break;
                case 1: bars.BrakesBar = bar; break;
                case 2: bars.SteeringBar = bar; break;
                default: bars.EngineBar = bar; break;
            }
        }

        // SpecsBars is a value type, so it is stored after the loop; storing it earlier would keep
        // a copy without the bars.
        config.SpecsBars = bars;
        config.PriceText = Rich(panel.Node, "PriceText", "", new Vec2(0.5f, 0f), new Vec2(0f, 75f), new Vec2(370f, 110f), 32f);

        config.PrevButton = IconButton(box, "PrevButton", "previous", new Vec2(0.5f, 1f), new Vec2(-470f, -45f));
        config.NextButton = IconButton(box, "NextButton", "next", new Vec2(0.5f, 1f), new Vec2(470f, -45f));
        Label(box, "GarageKeys", "LEFT / RIGHT browse   ENTER play or unlock   drag to look around   wheel to zoom", new Vec2(0.5f, 0f),
            new Vec2(0f, 20f), new Vec2(1300f, 36f), 22f, HudStyle.Muted);

        var corner = new Vec2(1f, 0f);
        // A play button passed in is used as it is, keeping its own parent, place and style; only
        // the fallback is laid out here.
        config.PlayButton = play ?? TextButton(screen, "PlayButton", "PLAY", GarageStyle.Play, new Vec2(-60f, 50f), new Vec2(420f, 150f), 52f, corner, corner);
        // Unlock has the same corner, offset and size as the fallback play button, so the two
        // overlap exactly. Neither is hidden here: whoever uses the config must show the one that
        // fits the bike.
        config.UnlockButton = TextButton(screen, "UnlockButton", "", GarageStyle.Unlock, new Vec2(-60f, 50f), new Vec2(420f, 150f), 36f, corner, corner);
        config.UpgradeButton = TextButton(screen, "UpgradeButton", "", GarageStyle.Upgrade, new Vec2(-60f, 220f), new Vec2(420f, 96f), 30f, corner, corner);

        // The panels come after the buttons so that they follow them in child order. The
        // customisation panel goes in the box, while the cash panel and video cover go on the
        // screen itself.
        BuildCustomizationPanel(box, screen, config);
        BuildCharactersPanel(box, screen, config);
        BuildInsufficientCashPanel(screen, config);
        BuildVideoCover(screen, config);
    }

    /// <summary>
    /// Builds the not-enough-cash panel, centred on the screen and inactive until shown. Its
    /// message is left empty for the caller to fill before showing it.
    /// </summary>
    private static void BuildInsufficientCashPanel(Node root, VehicleStoreConfig config)
    {
        Image panel = Panel(root, "InsufficientCashPanel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(900f, 420f));
        config.InsufficientCashPanel = panel;
        config.InsufficientCashText = Label(panel.Node, "InsufficientCashText", "", new Vec2(0.5f, 1f), new Vec2(0f, -130f),
            new Vec2(820f, 200f), 36f, HudStyle.Text);
        // The explicit bottom-centre anchor replaces TextButton's bottom-right default. The pair's
        // offsets are 420 units apart and each is 340 wide, leaving 80 between them.
        config.WatchVideoButton = TextButton(panel.Node, "WatchVideoButton", "WATCH VIDEO", GarageStyle.Unlock, new Vec2(-210f, 80f),
            new Vec2(340f, 100f), 34f, new Vec2(0.5f, 0f));
        config.CloseInsufficientCashButton = TextButton(panel.Node, "CloseInsufficientCashButton", "CLOSE", GarageStyle.Panel,
            new Vec2(210f, 80f), new Vec2(340f, 100f), 34f, new Vec2(0.5f, 0f));
        panel.Node.SetActive(false);
    }

    /// <summary>
    /// Builds a full-screen tint with a loading text, and a separate message for when no video can
    /// be shown; both start inactive.
    /// </summary>
    private static void BuildVideoCover(Node root, VehicleStoreConfig config)
    {
        var cover = new Node("LoadingVideoCover", root) { Layer = Layers.UI };
        RectTransform.Of(cover).Stretch();
        cover.AddComponent<Image>().Color = GarageStyle.Cover;
        Label(cover, "LoadingVideoText", "Loading video...", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(800f, 80f), 48f, HudStyle.Text);
        cover.SetActive(false);
        config.LoadingVideoCover = cover;

        // The message hangs under the root and not under the cover, so it can be shown while the
        // cover is hidden.
        TextLabel message = Label(root, "NoVideoText", "", new Vec2(0.5f, 0f), new Vec2(0f, 200f), new Vec2(900f, 60f), 34f, GarageStyle.Brakes);
        message.Node.SetActive(false);
        config.NoVideoText = message;
    }

    /// <summary>
    /// Builds a caption with a track below it and returns the track's fill image, whose FillAmount
    /// is what moves the bar.
    /// </summary>
    private static Image SpecBar(Node panel, string caption, int row)
    {
        // Rows step down 78 units from the panel's top: captions sit at -110, -188, -266 and -344,
        // with each track 30 lower.
        float y = -110f - row * 78f;
        Label(panel, caption + "Caption", caption, new Vec2(0f, 1f), new Vec2(40f, y), new Vec2(340f, 30f), 24f, HudStyle.Muted, new Vec2(0f, 0.5f),
            TextAnchor.MiddleLeft);
        var track = new Node(caption + "Track", panel) { Layer = Layers.UI };
        RectTransform.Of(track).Place(new Vec2(0f, 1f), new Vec2(40f, y - 30f), new Vec2(340f, 14f), new Vec2(0f, 0.5f));
        Image back = track.AddComponent<Image>();
        back.Sprite = HudStyle.Sprite("panel");
        back.Type = ImageType.Sliced;
        back.Color = GarageStyle.BarTrack;
        back.RaycastTarget = false;

        var fillNode = new Node(caption + "Bar", track) { Layer = Layers.UI };
        // The fill stretches over its track, so it follows the track's size; the horizontal fill
        // method then shows just the FillAmount share of it, 0 being empty and 1 full.
        RectTransform.Of(fillNode).Stretch();
        Image fill = fillNode.AddComponent<Image>();
        fill.Color = row switch { 0 => GarageStyle.Speed, 1 => GarageStyle.Brakes, 2 => GarageStyle.Steering, _ => GarageStyle.Engine };
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Makes a tinted, sliced background and returns its Image; callers reach the node through it
    /// to add children or hide the panel.
    /// </summary>
    private static Image Panel(Node parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, size);
        Image image = node.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = GarageStyle.Panel;
        return image;
    }

    /// <summary>
    /// Makes a rectangular button whose backing image is also its press target. The label is rich
    /// text, so callers may put markup in it, and it is a child named "Label".
    /// </summary>
    private static Button TextButton(Node parent, string name, string text, ColorF colour, Vec2 position, Vec2 size, float fontSize,
        Vec2? anchor = null, Vec2? pivot = null)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        // With no anchor given, the button hangs from the parent's bottom-right corner; a null
        // pivot is left to Place.
        RectTransform.Of(node).Place(anchor ?? new Vec2(1f, 0f), position, size, pivot);
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("panel");
        backing.Type = ImageType.Sliced;
        backing.Color = colour;
        // The label is 24 units narrower and 8 shorter than the button, so a 340 by 100 button
        // gets a 316 by 92 text area.
        RichTextLabel label = Rich(node, "Label", text, new Vec2(0.5f, 0.5f), Vec2.Zero, size - new Vec2(24f, 8f), fontSize);
        label.Bold = true;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = backing;
        // The same pressed tint is written out in IconButton and OptionButton; change all three to
        // keep the buttons alike.
        button.PressedColor = new ColorF(1f, 0.85f, 0.6f, 1.2f);
        return button;
    }

    /// <summary>
    /// Makes a round button of fixed size, 110 units across, with a 70 unit glyph in the middle
    /// instead of text.
    /// </summary>
    private static Button IconButton(Node parent, string name, string sprite, Vec2 anchor, Vec2 position)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, new Vec2(110f, 110f));
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("circle");
        backing.Color = GarageStyle.Panel;
        var icon = new Node("Icon", node) { Layer = Layers.UI };
        RectTransform.Of(icon).Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(70f, 70f));
        Image glyph = icon.AddComponent<Image>();
        glyph.Sprite = HudStyle.Sprite(sprite);
        glyph.Color = GarageStyle.Speed;
        // The glyph ignores the pointer so that presses land on the round backing.
        glyph.RaycastTarget = false;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = backing;
        button.PressedColor = new ColorF(1f, 0.85f, 0.6f, 1.2f);
        return button;
    }

    /// <summary>
    /// Makes a bold plain-text label. It leaves RaycastTarget at its default, so a caller placing
    /// one over a button must turn that off itself, as OptionButton does.
    /// </summary>
    private static TextLabel Label(Node parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size, float fontSize, ColorF colour,
        Vec2? pivot = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, size, pivot);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Alignment = alignment;
        label.Color = colour;
        return label;
    }

    /// <summary>
    /// Makes a centred rich-text label in the HUD's text colour. Unlike Label it is not bold and
    /// ignores the pointer, which lets TextButton lay it over the backing.
    /// </summary>
    private static RichTextLabel Rich(Node parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size, float fontSize)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, size);
        var label = node.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = HudStyle.Text;
        label.RaycastTarget = false;
        return label;
    }
}
