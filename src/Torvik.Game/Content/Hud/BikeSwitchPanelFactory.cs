using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>Builds the bike switch buttons, previous and next, side by side at the top centre of the screen.</summary>
public static class BikeSwitchPanelFactory
{
    /// <summary>Name of the previous-bike button's node.</summary>
    public const string PreviousName = "PreviousBikeButton";

    /// <summary>Name of the next-bike button's node.</summary>
    public const string NextName = "NextBikeButton";

    private static readonly Vec2 ButtonSize = new(200f, 80f);

    /// <summary>Builds a detached canvas with the two buttons and hands them to <paramref name="switcher"/>.</summary>
    public static Node Build(BikeSwitcher switcher)
    {
        var root = new Node("BikeSwitchPanel") { Layer = Layers.UI };
        root.AddComponent<Canvas>();
        RectTransform.Of(root).Stretch();
        switcher.previousBikeButton = AddButton(root, PreviousName, "< BIKE", new Vec2(-115f, -70f));
        switcher.nextBikeButton = AddButton(root, NextName, "BIKE >", new Vec2(115f, -70f));
        return root;
    }

    private static Button AddButton(Node root, string name, string label, Vec2 position)
    {
        var node = new Node(name, root) { Layer = Layers.UI };
        RectTransform.Of(node).Place(new Vec2(0.5f, 1f), position, ButtonSize);
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("panel");
        backing.Type = ImageType.Sliced;
        backing.Color = HudStyle.Backing;

        // An accent strip along the bottom edge ties the pair to the rest of the HUD.
        var strip = new Node("Accent", node) { Layer = Layers.UI };
        RectTransform.Of(strip).Place(new Vec2(0.5f, 0f), new Vec2(0f, 7f), new Vec2(ButtonSize.X - 44f, 4f));
        Image line = strip.AddComponent<Image>();
        line.Color = HudStyle.Accent;
        line.RaycastTarget = false;

        var text = new Node("Label", node) { Layer = Layers.UI };
        RectTransform.Of(text).Stretch();
        var caption = text.AddComponent<TextLabel>();
        caption.Text = label;
        caption.FontSize = 28f;
        caption.Bold = true;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = HudStyle.Text;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = backing;
        button.PressedColor = new ColorF(1f, 0.8f, 0.55f, 1.25f);
        return button;
    }
}
