/*
 * Builds a node tree for the speed panel and wires it to the component that holds its texts. Build
 * creates a parentless root, and Label makes each text under the panel and returns it, so the
 * changing ones can be handed to SpeedReadout. No state is kept, so each call gives a separate
 * tree, which the caller must attach.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>Builds the ride HUD: the speed readout in the top left corner, with its unit and the gear beside it.</summary>
public static class RideHudFactory
{
    /// <summary>Builds a detached HUD canvas; it shows whichever bike is selected.</summary>
    public static Node Build()
    {
        var root = new Node("RideHud") { Layer = Layers.UI };
        root.AddComponent<Canvas>().SortingOrder = -1;
        RectTransform.Of(root).Stretch();

        var panel = new Node("SpeedPanel", root) { Layer = Layers.UI };
        // Anchor and pivot are both the top left corner, so the panel's corner sits 40 in and 40
        // down.
        RectTransform.Of(panel).Place(new Vec2(0f, 1f), new Vec2(40f, -40f), new Vec2(330f, 150f), new Vec2(0f, 1f));
        panel.AddComponent<Image>().Color = new ColorF(0.05f, 0.06f, 0.08f, 0.55f);

        var readout = root.AddComponent<SpeedReadout>();
        // Right-aligned in a box from x 20 to 220, so extra digits grow leftwards, away from the
        // unit at 228.
        readout.speedText = Label(panel, "Speed", "0", new Vec2(0f, 0.5f), new Vec2(20f, 0f), new Vec2(200f, 130f), 104f, TextAnchor.MiddleRight, ColorF.White);
        readout.unitText = Label(panel, "Unit", "KM/H", new Vec2(0f, 0.5f), new Vec2(228f, -28f), new Vec2(100f, 40f), 30f, TextAnchor.MiddleLeft, new ColorF(0.8f, 0.85f, 0.9f));
        // The returned label is dropped because this caption never changes.
        Label(panel, "GearCaption", "GEAR", new Vec2(0f, 0.5f), new Vec2(228f, 38f), new Vec2(80f, 30f), 22f, TextAnchor.MiddleLeft, new ColorF(0.8f, 0.85f, 0.9f));
        readout.gearText = Label(panel, "Gear", "1", new Vec2(0f, 0.5f), new Vec2(290f, 38f), new Vec2(40f, 40f), 34f, TextAnchor.MiddleLeft, new ColorF(1f, 0.75f, 0.2f));
        return root;
    }

    private static TextLabel Label(Node parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size, float fontSize, TextAnchor alignment, ColorF colour)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        // The pivot is the middle of the left edge, so position.X is where the box starts.
        RectTransform.Of(node).Place(anchor, position, size, new Vec2(0f, 0.5f));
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
