/*
 * Lays out the speed panel and connects its changing parts to a SpeedReadout on the root. Build
 * makes the panel, then the labels, gear badge and speed bar inside it, assigning each live part
 * to the readout as it is created. Sliced styles the stretched backgrounds and Label makes the
 * texts. The texts and the empty bar set here are only starting values.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Builds the ride HUD: the speed readout in the top left corner, a big number with its unit under it, the gear
/// in a badge beside it and a thin bar filling with speed along the bottom.
/// </summary>
public static class RideHudFactory
{
    private static readonly Vec2 PanelSize = new(340f, 150f);

    /// <summary>Builds a detached HUD canvas; it shows whichever bike is selected.</summary>
    public static Node Build()
    {
        var root = new Node("RideHud") { Layer = Layers.UI };
        // The negative order places this canvas behind any canvas whose order is zero or higher.
        root.AddComponent<Canvas>().SortingOrder = -1;
        RectTransform.Of(root).Stretch();

        var panel = new Node("SpeedPanel", root) { Layer = Layers.UI };
        // The last argument is the pivot: the panel's own top left corner lands 40 in and 40 down
        // from the screen's corner.
        RectTransform.Of(panel).Place(new Vec2(0f, 1f), new Vec2(40f, -40f), PanelSize, new Vec2(0f, 1f));
        Sliced(panel.AddComponent<Image>(), HudStyle.Backing);

        var readout = root.AddComponent<SpeedReadout>();
        readout.speedText = Label(panel, "Speed", "0", new Vec2(22f, 12f), new Vec2(190f, 110f), 100f, TextAnchor.MiddleRight, HudStyle.Text);
        readout.unitText = Label(panel, "Unit", "KM/H", new Vec2(22f, -44f), new Vec2(190f, 30f), 22f, TextAnchor.MiddleRight, HudStyle.Muted);

        var badge = new Node("GearBadge", panel) { Layer = Layers.UI };
        // The badge spans 227 to 323 across, between the end of the speed text at 22 + 190 = 212
        // and the panel's edge at 340.
        RectTransform.Of(badge).Place(new Vec2(0f, 0.5f), new Vec2(275f, 6f), new Vec2(96f, 96f));
        Image ring = badge.AddComponent<Image>();
        ring.Sprite = HudStyle.Sprite("ring");
        ring.Color = HudStyle.Accent;
        ring.RaycastTarget = false;
        // Label positions the left edge of a text, so centring it in the ring takes minus half its
        // width: -27 for 54 here, -30 for 60 below.
        Label(badge, "GearCaption", "GEAR", new Vec2(-27f, -22f), new Vec2(54f, 20f), 15f, TextAnchor.MiddleCenter, HudStyle.Muted, new Vec2(0.5f, 0.5f));
        readout.gearText = Label(badge, "Gear", "1", new Vec2(-30f, 8f), new Vec2(60f, 52f), 46f, TextAnchor.MiddleCenter, HudStyle.Accent, new Vec2(0.5f, 0.5f));

        var track = new Node("SpeedBarTrack", panel) { Layer = Layers.UI };
        // The width comes to 340 - 36 = 304, a margin of 18 at each side.
        RectTransform.Of(track).Place(new Vec2(0.5f, 0f), new Vec2(0f, 14f), new Vec2(PanelSize.X - 36f, 8f));
        Sliced(track.AddComponent<Image>(), new ColorF(1f, 1f, 1f, 0.14f));

        var bar = new Node("SpeedBar", track) { Layer = Layers.UI };
        RectTransform.Of(bar).Stretch();
        Image fill = bar.AddComponent<Image>();
        fill.Color = HudStyle.Accent;
        // The bar keeps its full size and shows speed through FillAmount, from 0 for empty to 1
        // for full.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        readout.speedBar = fill;
        return root;
    }

    private static void Sliced(Image image, ColorF colour)
    {
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The pivot is always the middle of the left edge, whatever the anchor, so position.X is where
    /// the text box starts. Without an anchor, positions count from the middle of the parent's left
    /// edge.
    /// </summary>
    private static TextLabel Label(Node parent, string name, string text, Vec2 position, Vec2 size, float fontSize, TextAnchor alignment, ColorF colour, Vec2? anchor = null)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor ?? new Vec2(0f, 0.5f), position, size, new Vec2(0f, 0.5f));
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Alignment = alignment;
        label.HorizontalOverflow = HorizontalOverflow.Overflow;
        label.Color = colour;
        return label;
    }
}
