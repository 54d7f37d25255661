/*
 * Lays out a static page of UI samples on a fixed 1920 x 1080 stage and starts the tweens that
 * animate some of them. Build makes the canvas, background and stage, then calls one method per
 * section; each opens a titled panel with Section and fills it through the small helpers at the
 * end. Those helpers all rest on Box, which turns top-left, y-down coordinates into RectTransform
 * values, so a child's numbers are relative to its parent's corner. No state is kept between
 * sections: after Build the page runs on its tweens and on listeners that hold their own labels.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik.Content.Sandbox;

/// <summary>
/// The UI gallery (<c>--scene ui-gallery</c>): every icon of the atlas, image fills, labels and rich text, buttons,
/// a scroll view, a scroll bar slider, a fading canvas group and a dot for every ease.
/// </summary>
public static class UiGalleryScene
{
    private static readonly ColorF Panel = new(0.13f, 0.16f, 0.24f);
    private static readonly ColorF Accent = new(1f, 0.72f, 0.1f);
    private static readonly ColorF Muted = new(0.72f, 0.76f, 0.84f);

    /// <summary>The name the scene is started with (<c>--scene ui-gallery</c>).</summary>
    public const string SceneName = "ui-gallery";

    public static void Build(Scene scene)
    {
        var canvasNode = new Node("UiGallery");
        // Match the height so the whole 1920 x 1080 stage shows on wide and narrow windows alike.
        canvasNode.AddComponent<Canvas>().MatchWidthOrHeight = 1f;
        // The background stretches over the whole canvas, not just the stage, so it also fills
        // what a window of another shape shows beside the stage. It takes no raycasts and so does
        // not catch the pointer.
        Image background = new Node("Background", canvasNode).AddComponent<Image>();
        background.RectTransform.Stretch();
        background.Color = new ColorF(0.06f, 0.07f, 0.11f);
        background.RaycastTarget = false;
        var root = new Node("Stage", canvasNode);
        // Centred on the canvas at a fixed size; the section coordinates below count from this
        // node's top-left corner.
        RectTransform.Of(root).Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(1920f, 1080f));
        Label(root, "UI gallery", 40f, 20f, 800f, 60f, 48f, TextAnchor.MiddleLeft).Bold = true;
        scene.Add(canvasNode);

        // The sections have fixed rectangles that do not overlap: Icons ends at y = 340 and Fills
        // starts at 360, for example. Making one larger means moving its neighbours.
        Icons(root);
        Fills(root);
        Texts(root);
        Buttons(root);
        Scrolling(root);
        Group(root);
        Eases(root);
    }

    private static void Icons(Node root)
    {
        Node section = Section(root, "Icons", 40f, 90f, 1300f, 250f);
        IReadOnlyList<string> names = IconAtlas.Default.Names;
        // The hold buttons' composited faces are HUD pictures, not icons: they are seen on the ride controls.
        for (int i = 0, shown = 0; i < names.Count; i++)
        {
            // Skipped names do not advance the shown counter, so the grid has no holes where a
            // face was left out.
            if (ButtonFaces.IsFace(names[i])) continue;
            // Three rows of ten fit the section.
            float x = 20f + shown % 10 * 127f, y = 50f + shown / 10 * 66f;
            // Raised after the position is worked out, so the first icon uses 0. The thirteenth
            // has shown = 12 and lands in column 2, row 1, at x = 20 + 2 * 127 = 274 and y = 50 +
            // 66 = 116. A thirty-first would start at y = 248, at the very bottom of the 250-high
            // section.
            shown++;
            Image icon = Box(section, names[i], x + 37f, y, 48f, 48f).AddComponent<Image>();
            icon.Sprite = IconAtlas.Get(names[i]);
            icon.PreserveAspect = true;
            if (names[i] == "panel") icon.Color = Muted;
            Label(section, names[i], x - 5f, y + 47f, 122f, 20f, 15f, TextAnchor.MiddleCenter).Color = Muted;
        }
        // The same icon from tiny to large shows it stays crisp.
        float left = 160f;
        ReadOnlySpan<float> sizes = [10f, 14f, 20f, 28f, 40f];
        foreach (float size in sizes)
        {
            // Subtracting half the size centres all five on y = 26, in the title band above the
            // grid. Their left edges fall at 160, 178, 200, 228 and 264.
            Box(section, "ScaleCash", left, 26f - size * 0.5f, size, size).AddComponent<Image>().Sprite = IconAtlas.Get("cash");
            left += size + 8f;
        }
    }

    private static void Fills(Node root)
    {
        Node section = Section(root, "Fills", 40f, 360f, 600f, 270f);
        // Starts at 70 percent, then swings between there and full, two seconds each way. The
        // static bars below keep the amounts that the caption names.
        Image h = FillImage(section, "Horizontal", 20f, 60f, 260f, 36f, FillMethod.Horizontal, 0, 0.7f, new ColorF(0.2f, 0.75f, 0.35f));
        h.TweenFillAmount(1f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Origin 1 starts the fill from the opposite edge to origin 0: the right for a horizontal
        // bar, the top for a vertical one.
        FillImage(section, "HorizontalRight", 20f, 110f, 260f, 36f, FillMethod.Horizontal, 1, 0.4f, new ColorF(0.2f, 0.55f, 1f));
        FillImage(section, "Vertical", 300f, 60f, 36f, 190f, FillMethod.Vertical, 0, 0.6f, Accent);
        FillImage(section, "VerticalTop", 350f, 60f, 36f, 190f, FillMethod.Vertical, 1, 0.3f, new ColorF(0.9f, 0.3f, 0.3f));
        Label(section, "h 70% / h right 40% / v 60% / v top 30%", 20f, 160f, 270f, 60f, 18f, TextAnchor.UpperLeft).Color = Muted;
        for (int origin = 0; origin < 4; origin++)
        {
            // Lays the four origins out two by two; origin 3 gets x = 410 + 90 = 500 and y = 60 +
            // 100 = 160. Their amounts rise from 0.25 to 0.85, and the odd origins turn
            // counter-clockwise.
            float x = 410f + origin % 2 * 90f, y = 60f + origin / 2 * 100f;
            Image track = Box(section, "RadialTrack" + origin, x, y, 80f, 80f).AddComponent<Image>();
            track.Sprite = IconAtlas.Get("circle");
            track.Color = new ColorF(1f, 1f, 1f, 0.12f);
            Image radial = FillImage(section, "Radial" + origin, x, y, 80f, 80f, FillMethod.Radial360, origin, 0.25f + origin * 0.2f, Accent);
            radial.Sprite = IconAtlas.Get("circle");
            radial.FillClockwise = origin % 2 == 0;
            if (origin == 0) radial.TweenFillAmount(1f, 3f).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    private static void Texts(Node root)
    {
        Node section = Section(root, "Labels and rich text", 680f, 360f, 660f, 450f);
        TextAnchor[] anchors = [TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight];
        for (int i = 0; i < anchors.Length; i++)
        {
            Node box = Box(section, "Align" + i, 20f + i * 210f, 50f, 200f, 80f);
            box.AddComponent<Image>().Color = new ColorF(1f, 1f, 1f, 0.06f);
            Label(box, anchors[i].ToString(), 6f, 4f, 188f, 72f, 22f, anchors[i]);
        }
        Label(section, "Long labels wrap between words that do not fit in the box.\nA line break starts a new line.",
            20f, 136f, 620f, 60f, 22f, TextAnchor.UpperLeft).Color = Muted;
        // The last string is deliberate bad markup: an unknown colour, a sprite tag that names no
        // known sprite and a tag left open. It shows how the label treats input it cannot parse.
        string[] rich =
        [
            "Buy: $1500 <sprite name=\"cash\">",
            "Watch: 1/3 <sprite name=\"videored\">",
            "Watch 2 Video\n<color=red>ADS</color> to Unlock!",
            "Upgrade <sprite name=\"videored\">   <b>2X</b> Video AD <sprite name=\"videored\">",
            "<color=#46C8FF>Nitro</color> <sprite name=\"nitro_blue\"><sprite name=\"charge2\"> <b>bold</b> <color=#7CFC00>green</color>",
            "As text: <color=nope>x</color> <sprite=\"nosuch\"> <b",
        ];
        float y = 200f;
        foreach (string text in rich)
        {
            // A string with a line break gets room for two lines. With one such string among the
            // six, the rows end at y = 444, just inside the 450-high section, so a further row
            // needs a taller section.
            float height = text.Contains('\n') ? 64f : 32f;
            RichTextLabel label = Box(section, "Rich", 20f, y, 620f, height).AddComponent<RichTextLabel>();
            label.Text = text;
            label.FontSize = 24f;
            label.Alignment = TextAnchor.UpperLeft;
            y += height + 4f;
        }
    }

    private static void Buttons(Node root)
    {
        Node section = Section(root, "Buttons", 40f, 650f, 600f, 150f);
        TextLabel counter = Label(section, "Clicks: 0", 400f, 60f, 180f, 60f, 24f, TextAnchor.MiddleLeft);
        int clicks = 0;
        Button play = MakeButton(section, "Play", 20f, 55f, 180f, 70f, "play", new ColorF(0.2f, 0.7f, 0.3f));
        // The listener captures the local counter, which therefore lives on after this method
        // returns. It is raised before it is shown, so the first click reads 1.
        play.onClick.AddListener(() => counter.Text = "Clicks: " + ++clicks);
        Button locked = MakeButton(section, "Locked", 210f, 55f, 180f, 70f, "lock", new ColorF(0.2f, 0.55f, 1f));
        // Shows the disabled state, so it needs no listener.
        locked.Interactable = false;
    }

    private static void Scrolling(Node root)
    {
        Node section = Section(root, "Scroll view and slider", 40f, 820f, 600f, 240f);
        Node view = Box(section, "View", 20f, 50f, 300f, 175f);
        view.AddComponent<Image>().Color = new ColorF(0f, 0f, 0f, 0.3f);
        view.AddComponent<RectMask>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // The content is 15 * 44 = 660 high in a view of 175, which leaves 485 to scroll. The row
        // count appears again in the loop below and the two must change together; the last row
        // ends at 4 + 14 * 44 + 40 = 660, exactly at the content's edge.
        RectTransform content = Box(view, "Content", 0f, 0f, 300f, 15 * 44f).GetComponent<RectTransform>()!;
        scroll.Content = content;
        for (int i = 0; i < 15; i++)
        {
            Node row = Box(content.Node, "Row" + i, 6f, 4f + i * 44f, 288f, 40f);
            Image image = row.AddComponent<Image>();
            image.Sprite = IconAtlas.Get("panel");
            image.Type = ImageType.Sliced;
            image.Color = i % 2 == 0 ? new ColorF(0.25f, 0.3f, 0.42f) : new ColorF(0.2f, 0.24f, 0.34f);
            Image coin = Box(row, "Coin", 8f, 6f, 28f, 28f).AddComponent<Image>();
            coin.Sprite = IconAtlas.Get("coin");
            Label(row, "Item " + (i + 1) + "  -  drag or wheel", 44f, 0f, 240f, 40f, 20f, TextAnchor.MiddleLeft);
        }

        Node bar = Box(section, "Slider", 340f, 60f, 240f, 24f);
        bar.AddComponent<Image>().Color = new ColorF(1f, 1f, 1f, 0.15f);
        Node handleNode = Box(bar, "Handle", 0f, 0f, 10f, 24f);
        Image handle = handleNode.AddComponent<Image>();
        handle.Sprite = IconAtlas.Get("panel");
        handle.Type = ImageType.Sliced;
        handle.Color = Accent;
        Scrollbar slider = bar.AddComponent<Scrollbar>();
        slider.TargetGraphic = handle;
        slider.HandleRect = handleNode.GetComponent<RectTransform>();
        slider.Size = 0.12f;
        TextLabel value = Label(section, "Volume 0.70", 340f, 95f, 240f, 30f, 22f, TextAnchor.MiddleLeft);
        Image mirror = FillImage(section, "VolumeFill", 340f, 135f, 240f, 16f, FillMethod.Horizontal, 0, 0.7f, new ColorF(0.2f, 0.75f, 0.35f));
        // The invariant culture keeps the decimal point on systems that write a comma, so 0.7
        // reads 0.70 as in the starting text.
        slider.onValueChanged.AddListener(v =>
        {
            value.Text = "Volume " + v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            mirror.FillAmount = v;
        });
        // Matches the starting text and fill given above, so handle, label and bar agree from the
        // start. Change all three together.
        slider.Value = 0.7f;
        Image music = Box(section, "Music", 340f, 165f, 48f, 48f).AddComponent<Image>();
        music.Sprite = IconAtlas.Get("music_on");
        Image vibration = Box(section, "Vibration", 400f, 165f, 48f, 48f).AddComponent<Image>();
        vibration.Sprite = IconAtlas.Get("vibration_off");
    }

    private static void Group(Node root)
    {
        Node section = Section(root, "Canvas group (alpha pulse)", 680f, 830f, 660f, 230f);
        Node panel = Box(section, "Faded", 20f, 46f, 620f, 168f);
        // One group on the panel fades the title and icons with it, so none of them needs an alpha
        // tween of its own.
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Image image = panel.AddComponent<Image>();
        image.Sprite = IconAtlas.Get("panel");
        image.Type = ImageType.Sliced;
        image.Color = new ColorF(0.3f, 0.22f, 0.5f);
        Label(panel, "Everything in here fades together", 20f, 10f, 580f, 50f, 28f, TextAnchor.MiddleLeft).Bold = true;
        string[] icons = ["coin", "star", "check", "nitro_red", "charge1", "settings"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Boxes are pivoted at their top-left corner; without Centered the turning and pulsing
            // icons would swing about that corner.
            Node icon = Centered(Box(panel, icons[i], 30f + i * 95f, 66f, 80f, 80f));
            icon.AddComponent<Image>().Sprite = IconAtlas.Get(icons[i]);
            // The animated icons are picked by their place in the array: 5 is "settings" and 1 is
            // "star". Reordering the names moves the animation to other icons.
            if (i == 5) icon.TweenLocalRotation(new Vec3(0f, 0f, -180f), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            if (i == 1) icon.TweenScale(1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        group.TweenAlpha(0.25f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Eases(Node root)
    {
        Ease[] eases = Enum.GetValues<Ease>();
        // The rows share 920 units whatever the number of eases, so a new enum value appears by
        // itself and the list still ends at 44 + 920 = 964 within the 980-high section. More eases
        // mean lower rows under an unchanged font size.
        float rowHeight = 920f / eases.Length;
        Node section = Section(root, "Eases", 1380f, 90f, 500f, 980f);
        for (int i = 0; i < eases.Length; i++)
        {
            float y = 44f + i * rowHeight;
            Label(section, eases[i].ToString(), 10f, y, 140f, rowHeight, 18f, TextAnchor.MiddleLeft).Color = Muted;
            Image track = Box(section, "Track", 160f, y + rowHeight * 0.5f - 1f, 320f, 2f).AddComponent<Image>();
            track.Color = new ColorF(1f, 1f, 1f, 0.15f);
            // Half the dot's 16 units lie left of the track's start at 160, so its centre begins
            // exactly on the track's end. The 320 added in the tween below is the track's length
            // and brings the centre to the other end.
            Node dot = Box(section, "Dot", 152f, y + rowHeight * 0.5f - 8f, 16f, 16f);
            dot.AddComponent<Image>().Sprite = IconAtlas.Get("circle");
            RectTransform rt = dot.GetComponent<RectTransform>()!;
            rt.TweenAnchoredPosition(rt.AnchoredPosition + new Vec2(320f, 0f), 1.6f).SetEase(eases[i]).SetLoops(-1, LoopType.Yoyo).SetDelay(0.3f);
        }
    }

    // ---- Building helpers: positions are from the parent's top-left corner, y down ----

    private static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name, parent);
        node.Layer = Layers.UI;
        // Anchor and pivot are both the parent's and the node's top-left corner, and y is negated
        // because anchored positions grow upward: a box at (20, 60) gets the anchored position
        // (20, -60).
        RectTransform.Of(node).Place(new Vec2(0f, 1f), new Vec2(x, -y), new Vec2(w, h), new Vec2(0f, 1f));
        return node;
    }

    /// <summary>Moves the pivot to the centre, keeping the rectangle where it is (so it turns and scales about its middle).</summary>
    private static Node Centered(Node node)
    {
        // Expects a node made by Box, with its pivot still at the top left. An 80 x 80 box
        // anchored at (30, -66) moves to (70, -106), which cancels the pivot change; calling this
        // twice would shift the node by another half size.
        RectTransform rt = node.GetComponent<RectTransform>()!;
        Vec2 size = rt.SizeDelta;
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.AnchoredPosition += new Vec2(size.X * 0.5f, -size.Y * 0.5f);
        return node;
    }

    /// <summary>
    /// Returns the panel for the caller to fill. The title takes y from 8 to 44, so content
    /// normally starts at 44 or lower.
    /// </summary>
    private static Node Section(Node root, string title, float x, float y, float w, float h)
    {
        Node section = Box(root, title, x, y, w, h);
        Image image = section.AddComponent<Image>();
        image.Sprite = IconAtlas.Get("panel");
        image.Type = ImageType.Sliced;
        image.Color = Panel;
        image.RaycastTarget = false;
        Label(section, title, 20f, 8f, w - 40f, 36f, 26f, TextAnchor.MiddleLeft).Color = Accent;
        return section;
    }

    /// <summary>
    /// The text gets a child node of its own, so it can lie over a parent that already carries an
    /// Image. The label is returned so that callers can set its colour or weight.
    /// </summary>
    private static TextLabel Label(Node parent, string text, float x, float y, float w, float h, float size, TextAnchor alignment)
    {
        TextLabel label = Box(parent, "Label", x, y, w, h).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Builds two layers: a faint track on the node itself and the filled image on a child of the
    /// same size. The child is returned, so a sprite, tween or new amount set by the caller leaves
    /// the track as it is.
    /// </summary>
    private static Image FillImage(Node parent, string name, float x, float y, float w, float h, FillMethod method, int origin, float amount, ColorF color)
    {
        Node node = Box(parent, name, x, y, w, h);
        Image track = node.AddComponent<Image>();
        track.Color = new ColorF(1f, 1f, 1f, 0.1f);
        Image fill = Box(node, "Fill", 0f, 0f, w, h).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.FillOrigin = origin;
        fill.FillAmount = amount;
        fill.Color = color;
        return fill;
    }

    private static Button MakeButton(Node parent, string text, float x, float y, float w, float h, string icon, ColorF color)
    {
        Node node = Box(parent, text + "Button", x, y, w, h);
        Image image = node.AddComponent<Image>();
        image.Sprite = IconAtlas.Get("panel");
        image.Type = ImageType.Sliced;
        image.Color = color;
        Button button = node.AddComponent<Button>();
        // Centres the 40-unit icon vertically; on a button 70 high it spans 15 to 55. The text
        // starts at 60, clear of the icon's right edge at 54, and stops 10 short of the button's
        // right edge.
        Box(node, "Icon", 14f, h * 0.5f - 20f, 40f, 40f).AddComponent<Image>().Sprite = IconAtlas.Get(icon);
        Label(node, text, 60f, 0f, w - 70f, h, 28f, TextAnchor.MiddleCenter).Bold = true;
        return button;
    }
}
