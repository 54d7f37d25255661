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
        node.AddComponent<Image>().Color = new ColorF(0.05f, 0.06f, 0.08f, 0.55f);
        var text = new Node("Label", node) { Layer = Layers.UI };
        RectTransform.Of(text).Stretch();
        var caption = text.AddComponent<TextLabel>();
        caption.Text = label;
        caption.FontSize = 30f;
        caption.Bold = true;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = ColorF.White;
        return node.AddComponent<Button>();
    }
}
