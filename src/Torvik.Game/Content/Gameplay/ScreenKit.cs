using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The pieces every screen is built from: full-screen panels, cards, labels, buttons and toggles, in one look.
/// Positions are canvas units of a 1920 × 1080 stage matched on height: a piece sits at its anchor with its pivot
/// on the same point, so an element anchored to a side stays on that side at 4:3 and 21:9.
/// </summary>
public static class ScreenKit
{
    public static readonly ColorF Backdrop = new(0.03f, 0.04f, 0.07f, 0.86f);
    public static readonly ColorF CardFace = new(0.09f, 0.11f, 0.17f, 0.96f);
    public static readonly ColorF CardEdge = new(0.16f, 0.19f, 0.28f, 1f);
    public static readonly ColorF Primary = new(0.95f, 0.52f, 0.10f);
    public static readonly ColorF Secondary = new(0.20f, 0.26f, 0.38f);
    public static readonly ColorF Positive = new(0.20f, 0.70f, 0.36f);
    public static readonly ColorF Negative = new(0.82f, 0.24f, 0.22f);
    public static readonly ColorF Video = new(0.55f, 0.28f, 0.85f);

    public static readonly Vec2 Centre = new(0.5f, 0.5f);
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
    public static readonly Vec2 BottomLeft = new(0f, 0f);
    public static readonly Vec2 BottomRight = new(1f, 0f);

    /// <summary>A full-screen panel named after its screen-manager field, hidden until shown.</summary>
    public static Image Screen(Node canvas, string name, ColorF backdrop)
    {
        var node = new Node(name, canvas) { Layer = Layers.UI };
        RectTransform.Of(node).Stretch();
        node.AddComponent<CanvasGroup>();
        Image image = node.AddComponent<Image>();
        image.Color = backdrop;
        node.SetActive(false);
        return image;
    }

    /// <summary>A screen that is a card in the middle of the window (the 3D view stays visible round it), hidden until shown.</summary>
    public static Image Popup(Node canvas, string name, Vec2 size)
    {
        Node node = Box(canvas, name, Centre, Vec2.Zero, size);
        node.AddComponent<CanvasGroup>();
        Image image = Sliced(node.AddComponent<Image>(), CardFace);
        image.RaycastTarget = true;
        node.SetActive(false);
        return image;
    }

    /// <summary>A node placed at <paramref name="anchor"/> of its parent, pivot on the same point.</summary>
    public static Node Box(Node parent, string name, Vec2 anchor, Vec2 offset, Vec2 size)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, offset, size, anchor);
        return node;
    }

    /// <summary>A rounded card with a thin edge.</summary>
    public static Node Card(Node parent, string name, Vec2 anchor, Vec2 offset, Vec2 size, ColorF? colour = null)
    {
        Node edge = Box(parent, name, anchor, offset, size);
        Sliced(edge.AddComponent<Image>(), CardEdge).RaycastTarget = true;
        var inner = new Node("Face", edge) { Layer = Layers.UI };
        RectTransform face = RectTransform.Of(inner).Stretch();
        face.SizeDelta = new Vec2(-6f, -6f);
        Sliced(inner.AddComponent<Image>(), colour ?? CardFace);
        return edge;
    }

    /// <summary>A text label.</summary>
    public static TextLabel Label(Node parent, string name, string text, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, ColorF? colour = null, bool bold = false)
    {
        TextLabel label = Box(parent, name, anchor, offset, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = colour ?? HudStyle.Text;
        label.Bold = bold;
        return label;
    }

    /// <summary>A title line across the top of a card.</summary>
    public static TextLabel Title(Node card, string text, float fontSize = 56f) =>
        Label(card, "Title", text, Top, new Vec2(0f, -28f), new Vec2(RectTransform.Of(card).SizeDelta.X - 80f, 80f), fontSize, TextAnchor.MiddleCenter, HudStyle.Text, true);

    /// <summary>
    /// A button named <paramref name="name"/> with a caption (and an icon on its left when given); a click plays the
    /// interface click and then runs <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(Node parent, string name, string caption, Vec2 anchor, Vec2 offset, Vec2 size, ColorF colour,
        Action onClick, string? icon = null, float fontSize = 34f)
    {
        Node node = Box(parent, name, anchor, offset, size);
        Sliced(node.AddComponent<Image>(), colour).RaycastTarget = true;
        Button button = node.AddComponent<Button>();
        float iconSize = MathF.Min(size.Y - 24f, 64f);
        float left = 0f;
        if (icon is not null)
        {
            Image picture = Box(node, "Icon", new Vec2(0f, 0.5f), new Vec2(20f, 0f), new Vec2(iconSize, iconSize)).AddComponent<Image>();
            picture.Sprite = HudStyle.Sprite(icon);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            left = iconSize + 20f;
        }

        TextLabel label = Label(node, "Caption", caption, new Vec2(0.5f, 0.5f), new Vec2(left * 0.5f, 0f), new Vec2(size.X - left - 32f, size.Y), fontSize, TextAnchor.MiddleCenter, HudStyle.Text, true);
        label.HorizontalOverflow = HorizontalOverflow.Wrap;
        button.onClick.AddListener(() =>
        {
            UIManager.Instance?.ButtonSound();
            onClick();
        });
        return button;
    }

    /// <summary>A square button that shows only an icon.</summary>
    public static Button IconButton(Node parent, string name, string icon, Vec2 anchor, Vec2 offset, float size, ColorF colour, Action onClick)
    {
        Node node = Box(parent, name, anchor, offset, new Vec2(size, size));
        Sliced(node.AddComponent<Image>(), colour).RaycastTarget = true;
        Button button = node.AddComponent<Button>();
        Image picture = Box(node, "Icon", Centre, Vec2.Zero, new Vec2(size * 0.66f, size * 0.66f)).AddComponent<Image>();
        picture.Sprite = HudStyle.Sprite(icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        button.onClick.AddListener(() =>
        {
            UIManager.Instance?.ButtonSound();
            onClick();
        });
        return button;
    }

    /// <summary>
    /// Makes <paramref name="bar"/> a draggable bar: a light handle of <paramref name="handleSize"/> named
    /// <paramref name="handleName"/> slides along it, taking up <paramref name="share"/> of its length.
    /// </summary>
    public static Scrollbar DragBar(Node bar, string handleName, Vec2 handleSize, float share)
    {
        Node handleNode = Box(bar, handleName, Centre, Vec2.Zero, handleSize);
        Image handle = handleNode.AddComponent<Image>();
        handle.Sprite = HudStyle.Sprite("panel");
        handle.Type = ImageType.Sliced;
        handle.Color = HudStyle.Text;
        Scrollbar slider = bar.AddComponent<Scrollbar>();
        slider.TargetGraphic = handle;
        slider.HandleRect = RectTransform.Of(handleNode);
        slider.Size = share;
        return slider;
    }

    /// <summary>The handler of a button whose action another part of the game supplies: until then it says so.</summary>
    public static Action NotYet(string what) => () => GameLog.Log(what + " is not available yet.");

    /// <summary>Shows <paramref name="screen"/> through the screen manager.</summary>
    public static Action Show(Func<Image?> screen) => () => UIManager.Instance?.ActivateScreen(screen());

    private static Image Sliced(Image image, ColorF colour)
    {
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }
}
