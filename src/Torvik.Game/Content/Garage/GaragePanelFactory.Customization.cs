/*
 * Builds the customisation half of the garage screen: the button that opens it and a panel that
 * starts hidden. The panel holds one row of list buttons and, below it, five option lists stacked
 * in the same spot, so just one is meant to show at a time. OptionList makes a list and fills it
 * through OptionButton, which adds its hidden lock and ring through Mark. The code only creates
 * nodes and stores references in the config; it attaches no click handlers and decides no prices
 * or ownership.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

public static partial class GaragePanelFactory
{
    /// <summary>Option buttons made per list; a list with fewer options hides the rest.</summary>
    public const int OptionButtonsPerList = 8;

    /// <summary>
    /// The order is fixed: BuildCustomizationPanel assigns the buttons to config fields by index,
    /// so moving a caption here without moving its assignment puts the wrong caption on a field's
    /// button.
    /// </summary>
    private static readonly string[] TypeLabels = ["PAINT", "RIMS", "TIRES", "LIGHT", "SMOKE"];

    // The customise button beside upgrade, and the panel that takes the garage panel's place: the five list
    // buttons, the option grid of the list open, its unlock button and back. Option buttons keep the lock icon as
    // their first child and the selected mark as their second.
    private static void BuildCustomizationPanel(Node box, Node screen, VehicleStoreConfig config)
    {
        var corner = new Vec2(1f, 0f);
        // With the bottom-right corner as both anchor and pivot, offsets run from screen corner to
        // button corner. Upgrade spans 220 to 316 units up, so starting at 330 leaves a 14 unit
        // gap.
        config.CustomizeButton = TextButton(screen, "CustomizeButton", "CUSTOMISE", GarageStyle.Panel, new Vec2(-60f, 330f),
            new Vec2(420f, 80f), 30f, corner, corner);

        // Position and size equal those of "GaragePanel" in BuildInto; change both together or the
        // swap between them will jump.
        Image panel = Panel(box, "CustomizationPanel", new Vec2(0f, 0.5f), new Vec2(210f, -20f), new Vec2(400f, 540f));
        config.CustomizationPanel = panel;
        var typeButtons = new Button[TypeLabels.Length];
        for (int t = 0; t < TypeLabels.Length; t++)
        {
            // Five buttons 80 apart centre on the panel: x runs from -160 to 160, and a width of
            // 76 leaves 4 units between neighbours.
            typeButtons[t] = TextButton(panel.Node, TypeLabels[t] + "Button", TypeLabels[t], GarageStyle.Upgrade,
                new Vec2(-160f + t * 80f, -40f), new Vec2(76f, 56f), 16f, new Vec2(0.5f, 1f), new Vec2(0.5f, 0.5f));
        }

        config.ColorButton = typeButtons[0];
        config.RimButton = typeButtons[1];
        config.TireButton = typeButtons[2];
        config.LightsButton = typeButtons[3];
        config.SmokeButton = typeButtons[4];
        // The loop named these nodes after their captions, such as "PAINTButton"; renaming
        // restores the rule that a button's node carries its config field's name.
        typeButtons[0].Node.Name = "ColorButton";
        typeButtons[1].Node.Name = "RimButton";
        typeButtons[2].Node.Name = "TireButton";
        typeButtons[3].Node.Name = "LightsButton";
        typeButtons[4].Node.Name = "SmokeButton";

        config.ColorScrollView = OptionList(panel.Node, "ColorScrollView", out config.ColorButtons);
        config.RimsScrollView = OptionList(panel.Node, "RimsScrollView", out config.RimButtons);
        config.TireScrollView = OptionList(panel.Node, "TireScrollView", out config.TireButtons);
        config.LightsScrollView = OptionList(panel.Node, "LightsScrollView", out config.LightButtons);
        config.SmokeScrollView = OptionList(panel.Node, "SmokeScrollView", out config.SmokeButtons);

        config.CustomizationUnlockButton = TextButton(panel.Node, "CustomizationUnlockButton", "", GarageStyle.Unlock,
            new Vec2(0f, 150f), new Vec2(360f, 80f), 28f, new Vec2(0.5f, 0f), new Vec2(0.5f, 0.5f));
        config.CustomizationBackButton = TextButton(panel.Node, "CustomizationBackButton", "BACK", GarageStyle.Panel,
            new Vec2(0f, 60f), new Vec2(360f, 70f), 28f, new Vec2(0.5f, 0f), new Vec2(0.5f, 0.5f));
        panel.Node.SetActive(false);
    }

    /// <summary>
    /// Makes one hidden list with a full set of buttons. Both scroll directions are off because the
    /// grid is fixed at two rows of four.
    /// </summary>
    private static ScrollRect OptionList(Node parent, string name, out Button?[] buttons)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(new Vec2(0.5f, 1f), new Vec2(0f, -190f), new Vec2(360f, 200f));
        ScrollRect view = node.AddComponent<ScrollRect>();
        view.Horizontal = false;
        view.Vertical = false;
        buttons = new Button?[OptionButtonsPerList];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Dropping the suffix gives the option prefix: "RimsScrollView" yields nodes
            // "RimsOption0" to "RimsOption7".
            buttons[i] = OptionButton(node, name.Replace("ScrollView", string.Empty, StringComparison.Ordinal), i);
        }

        node.SetActive(false);
        return view;
    }

    private static Button OptionButton(Node list, string type, int i)
    {
        var node = new Node(type + "Option" + i, list) { Layer = Layers.UI };
        // Four to a row: i = 5 gives column 1 and row 1, so x = -45 and y = -165.
        RectTransform.Of(node).Place(new Vec2(0.5f, 1f), new Vec2(-135f + (i % 4) * 90f, -45f - (i / 4) * 120f), new Vec2(80f, 80f));
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("circle");
        backing.Color = GarageStyle.BarTrack;
        // These two calls must stay first and in this order, since the marks are found by child
        // index; the number label follows as the third child.
        Mark(node, "Lock", "lock", new Vec2(40f, 40f), HudStyle.Text);
        Mark(node, "Selected", "ring", new Vec2(92f, 92f), GarageStyle.Speed);
        TextLabel number = Label(node, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vec2(0.5f, 0f),
            new Vec2(0f, -14f), new Vec2(80f, 26f), 18f, HudStyle.Muted);
        number.RaycastTarget = false;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = backing;
        button.PressedColor = new ColorF(1f, 0.85f, 0.6f, 1.2f);
        return button;
    }

    private static void Mark(Node parent, string name, string sprite, Vec2 size, ColorF colour)
    {
        var node = new Node(name, parent) { Layer = Layers.UI };
        RectTransform.Of(node).Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        Image image = node.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite(sprite);
        image.Color = colour;
        image.RaycastTarget = false;
        // Only the image is switched off; the node stays active, so showing a mark means enabling
        // its Image.
        image.Enabled = false;
    }
}
