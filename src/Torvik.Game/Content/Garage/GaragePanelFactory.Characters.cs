/*
 * Builds the riders part of the garage panel: the button that opens it, a fixed list of rider
 * rows, and the unlock and back buttons. BuildCharactersPanel creates the nodes and stores the
 * controls in the VehicleStoreConfig, the state shared with the store. DressRiderButtons runs
 * afterwards, reads the rows back from that config and gives them the riders' colours and names.
 * The two steps meet only through child node names such as "Swatch" and "Name", so a rename has to
 * be made in both.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

public static partial class GaragePanelFactory
{
    /// <summary>Rider buttons made; a bike with fewer riders hides the rest.</summary>
    public const int RiderButtons = 6;

    /// <summary>
    /// Both highlights are partly transparent, so the row's backing shows through; the preview has
    /// the lower alpha and reads as the weaker of the two.
    /// </summary>
    private static readonly ColorF SelectedRow = new(1f, 0.62f, 0.12f, 0.55f);
    private static readonly ColorF PreviewRow = new(1f, 1f, 1f, 0.22f);

    // The riders button above customise, and the panel that takes the garage panel's place: one row per rider,
    // the unlock button and back. A row keeps the lock icon as its first child and the selected mark as its second,
    // then the rider's colours and name (filled in by DressRiderButtons).
    private static void BuildCharactersPanel(Node box, Node screen, VehicleStoreConfig config)
    {
        var corner = new Vec2(1f, 0f);
        // The button hangs on the screen and not on the panel, so it stays reachable while the
        // panel is inactive. It keeps the right margin of 60 and the width of 420 that the menu's
        // play button has.
        config.CharactersButton = TextButton(screen, "CharactersButton", "RIDERS", GarageStyle.Panel, new Vec2(-60f, 420f),
            new Vec2(420f, 80f), 30f, corner, corner);

        Image panel = Panel(box, "CharactersPanel", new Vec2(0f, 0.5f), new Vec2(210f, -20f), new Vec2(400f, 540f));
        config.CharactersPanel = panel;
        Label(panel.Node, "CharactersTitle", "RIDERS", new Vec2(0.5f, 1f), new Vec2(0f, -38f), new Vec2(360f, 50f), 34f, GarageStyle.Speed);

        var list = new Node("CharactersScrollView", panel.Node) { Layer = Layers.UI };
        RectTransform.Of(list).Place(new Vec2(0.5f, 1f), new Vec2(0f, -225f), new Vec2(360f, 300f));
        ScrollRect view = list.AddComponent<ScrollRect>();
        // Scrolling is off both ways, so all the rows must fit the list: six rows at a pitch of 50
        // use exactly its 300 units. Raising RiderButtons needs a taller list or scrolling.
        view.Horizontal = false;
        view.Vertical = false;
        config.CharactersScrollView = view;
        config.CharacterButtons = new Button?[RiderButtons];
        for (int i = 0; i < RiderButtons; i++)
        {
            config.CharacterButtons[i] = RiderRow(list, i);
        }

        config.CharactersUnlockButton = TextButton(panel.Node, "CharactersUnlockButton", "", GarageStyle.Unlock,
            new Vec2(0f, 145f), new Vec2(360f, 64f), 26f, new Vec2(0.5f, 0f), new Vec2(0.5f, 0.5f));
        config.CharactersBackButton = TextButton(panel.Node, "CharactersBackButton", "BACK", GarageStyle.Panel,
            new Vec2(0f, 60f), new Vec2(360f, 64f), 28f, new Vec2(0.5f, 0f), new Vec2(0.5f, 0.5f));
        // Switched off last, once everything is in the config; the panel starts closed.
        panel.Node.SetActive(false);
    }

    /// <summary>Paints each rider row with its rider's suit and helmet colours and writes the rider's name.</summary>
    public static void DressRiderButtons(VehicleStoreConfig config, RiderLooks looks)
    {
        // Row i takes look i, the same index GarageBikes.Record uses for a bike's characters, so
        // the order of the looks must match the order of the riders. With four looks, rows 4 and 5
        // are skipped and keep their "Rider 5" and "Rider 6" placeholders; looks beyond the last
        // button are ignored.
        for (int i = 0; i < config.CharacterButtons.Length; i++)
        {
            if (config.CharacterButtons[i].Live()?.Node is not { } row || i >= looks.riders.Count)
            {
                continue;
            }

            RiderLook look = looks.riders[i];
            if (row.Find("Swatch") is { } swatch)
            {
                // The swatch must carry an Image, while a missing "Helmet" child merely skips the
                // next assignment.
                swatch.GetComponent<Image>()!.Color = RiderLook.ToColor(look.suit);
                swatch.Find("Helmet")?.GetComponent<Image>()!.Color = RiderLook.ToColor(look.helmet);
            }

            if (row.Find("Name")?.GetComponent<TextLabel>() is { } name)
            {
                name.Text = look.DisplayName;
            }
        }
    }

    private static Button RiderRow(Node list, int i)
    {
        var node = new Node("CharacterButton" + i, list) { Layer = Layers.UI };
        // Rows are 44 high at a pitch of 50, leaving gaps of 6: row 0 sits at y = -25 and row 5 at
        // -275.
        RectTransform.Of(node).Place(new Vec2(0.5f, 1f), new Vec2(0f, -25f - i * 50f), new Vec2(360f, 44f));
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("panel");
        backing.Type = ImageType.Sliced;
        backing.Color = GarageStyle.BarTrack;

        // Nothing may be added to the row before this node, or the lock and the selected mark
        // would lose their places as first and second child.
        var lockIcon = new Node("Lock", node) { Layer = Layers.UI };
        RectTransform.Of(lockIcon).Place(new Vec2(1f, 0.5f), new Vec2(-26f, 0f), new Vec2(28f, 28f));
        Image lockImage = lockIcon.AddComponent<Image>();
        lockImage.Sprite = HudStyle.Sprite("lock");
        lockImage.Color = HudStyle.Text;
        lockImage.RaycastTarget = false;
        // Only the image is disabled; the node stays, so the child order holds whether or not the
        // rider is locked.
        lockImage.Enabled = false;

        RowHighlight("Selected", node, SelectedRow);
        // A locked rider tried on: a paler row than the chosen one's, behind the lock.
        RowHighlight(StoreButtons.PreviewMarkName, node, PreviewRow);

        var swatch = new Node("Swatch", node) { Layer = Layers.UI };
        RectTransform.Of(swatch).Place(new Vec2(0f, 0.5f), new Vec2(28f, 0f), new Vec2(34f, 34f));
        Image suit = swatch.AddComponent<Image>();
        suit.Sprite = HudStyle.Sprite("circle");
        // Pictures and text on the row ignore the pointer, which leaves the backing to receive the
        // click for the whole row.
        suit.RaycastTarget = false;
        var helmet = new Node("Helmet", swatch) { Layer = Layers.UI };
        RectTransform.Of(helmet).Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(16f, 16f));
        Image helmetImage = helmet.AddComponent<Image>();
        helmetImage.Sprite = HudStyle.Sprite("circle");
        helmetImage.RaycastTarget = false;

        // A placeholder that counts from 1 while node names count from 0: "CharacterButton0" reads
        // "Rider 1" until DressRiderButtons writes the real name.
        TextLabel name = Label(node, "Name", "Rider " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vec2(0f, 0.5f),
            new Vec2(58f, 0f), new Vec2(250f, 40f), 24f, HudStyle.Text, new Vec2(0f, 0.5f), TextAnchor.MiddleLeft);
        name.RaycastTarget = false;

        var button = node.AddComponent<Button>();
        // The pressed colour acts on the backing alone, so the swatch keeps showing the rider's
        // true colours.
        button.TargetGraphic = backing;
        button.PressedColor = new ColorF(1f, 0.85f, 0.6f, 1.2f);
        return button;
    }

    // A full-row highlight behind the row's content, off until the row's state lights it.
    private static void RowHighlight(string name, Node row, ColorF color)
    {
        var highlight = new Node(name, row) { Layer = Layers.UI };
        // Stretched to the row, so it follows any change to the row's size.
        RectTransform.Of(highlight).Stretch();
        Image image = highlight.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite("panel");
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        // The image is what gets switched, not the node, so an unlit highlight still holds its
        // place among the row's children.
        image.Enabled = false;
    }
}
