/*
 * Lays out the showroom screen as nodes under a canvas and ties its controls to one
 * VehicleSelection component. Build makes the root and the component first, then hands both to
 * helpers that each add one region, store the labels, bars, buttons and panels in the component's
 * fields, and mostly pass the component's own methods as click actions. Nothing here keeps state
 * between calls: prices, names and bar lengths start empty and are left to the component. Build
 * order also matters for what lies on top, since later siblings are drawn over earlier ones.
 */
using StoreByQuillon;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The showroom's screen, in the screens' own look: the title bar with back and cash, the bike's card (name, four
/// bars, price or state, videos still needed) on the left, browse arrows beside the bike, the paint and tyre card
/// on the right for an owned bike, and buy, video, play and upgrade where the menu has its play button; the
/// refused-buy notice, the video cover and the no-video message over it. Node names follow the component's fields.
/// </summary>
public static class ShowroomScreen
{
    /// <summary>Name of the screen's node.</summary>
    public const string ScreenName = "vehicleSelectionScreen";

    /// <summary>
    /// Both side cards share this width. The plates in the paint and tyre card are 422 wide, which
    /// leaves 24 at each side, the same inset as its tabs.
    /// </summary>
    private const float CardWidth = 470f;

    /// <summary>
    /// The height is tied to the 500 high card: a plate starts 24 above the bottom and ends at 394,
    /// while the tabs take the top 104 and so end at 396. A taller plate would run under the tabs.
    /// </summary>
    private static readonly Vec2 PlateSize = new(422f, 370f);

    private static readonly ColorF BarTrack = new(1f, 1f, 1f, 0.12f);
    private static readonly ColorF Cover = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Builds the hidden screen under <paramref name="canvas"/> with the showroom on its node (its showing and hiding
    /// are the showroom's enable and disable) and fills the showroom's interface fields.
    /// </summary>
    public static VehicleSelection Build(Node canvas, int colourButtons, int tyreButtons, string[] tyreNames)
    {
        // See-through in the middle: the hall and its bike show there.
        Image screen = Screen(canvas, ScreenName, new ColorF(0.02f, 0.03f, 0.05f, 0.2f));
        Node root = screen.Node;
        // Sits on the same node as the screen's Image, and ShowroomContent relies on that when it
        // fetches the Image from the component's node. It must exist before the helpers run,
        // because they fill its fields and bind its methods.
        VehicleSelection s = root.AddComponent<VehicleSelection>();
        TitleBar(root, s);
        StatsCard(root, s);
        // Above the bike, either side of the lock badge (as the garage has them either side of the name): clear of the
        // bike and of the cards on narrow windows too.
        s.leftButton = IconButton(root, "leftButton", "previous", Top, new Vec2(-220f, -140f), 100f, Secondary, s.PreviousObject);
        s.rightButton = IconButton(root, "rightButton", "next", Top, new Vec2(220f, -140f), 100f, Secondary, s.NextObject);

        // The badge is 300 wide, so it ends 150 from the middle; the arrows are 100 wide and
        // centred at 220, so they begin at 170. They overlap in height, so only that gap of 20
        // keeps them apart.
        Node lockNode = Box(root, "Lock", Top, new Vec2(0f, -170f), new Vec2(300f, 86f));
        s.Lock = Badge(lockNode);

        CustomizationCard(root, s, colourButtons, tyreButtons, tyreNames);
        Actions(root, s);
        // The strip only names the keys; nothing here reads them, so the wording has to follow any
        // change in the key handling. Its backing is no raycast target, so clicks pass through it.
        Node hint = Box(root, "ShowroomKeysBacking", Bottom, new Vec2(-160f, 104f), new Vec2(760f, 48f));
        Image hintBack = hint.AddComponent<Image>();
        hintBack.Sprite = HudStyle.Sprite("panel");
        hintBack.Type = ImageType.Sliced;
        hintBack.Color = HudStyle.Backing;
        hintBack.RaycastTarget = false;
        Label(hint, "ShowroomKeys", "LEFT / RIGHT browse   ENTER play or buy   ESC back", Centre, Vec2.Zero, new Vec2(740f, 40f), 24f,
            TextAnchor.MiddleCenter, HudStyle.Muted);

        // Stays last, so that the notice, the cover and the message are drawn above the cards and
        // buttons, and the cover can take clicks meant for them.
        Popups(root, s);
        return s;
    }

    private static void TitleBar(Node root, VehicleSelection s)
    {
        // Centred at the top and far wider than the layout, so the bar still reaches both edges on
        // very wide windows without being stretched.
        Node bar = Box(root, "TitleBar", Top, Vec2.Zero, new Vec2(4000f, 130f));
        bar.AddComponent<Image>().Color = new ColorF(0.02f, 0.03f, 0.05f, 0.8f);
        Button(root, "BackButton", "Back", TopLeft, new Vec2(40f, -20f), new Vec2(220f, 90f), Secondary, s.Back, "previous", 32f);
        Label(root, "ShowroomTitle", "CLASSIC GARAGE", TopLeft, new Vec2(300f, -20f), new Vec2(700f, 90f), 60f, TextAnchor.MiddleLeft, Primary, true);
        Node cash = Card(root, "CashPanel", TopRight, new Vec2(-40f, -22f), new Vec2(330f, 86f));
        Image coin = Box(cash, "CashIcon", new Vec2(0f, 0.5f), new Vec2(20f, 0f), new Vec2(56f, 56f)).AddComponent<Image>();
        coin.Sprite = HudStyle.Sprite("cash");
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // Right-aligned, so longer sums grow towards the coin. In the 330 wide panel the label
        // runs from 76 to 306 and the coin from 20 to 76, so a wider label would overlap the coin.
        s.totalEarningTxt = Label(cash, "totalEarningTxt", "", new Vec2(1f, 0.5f), new Vec2(-24f, 0f), new Vec2(230f, 70f), 42f, TextAnchor.MiddleRight,
            HudStyle.Text, true);
    }

    private static void StatsCard(Node root, VehicleSelection s)
    {
        Node card = Card(root, "StatsCard", new Vec2(0f, 0.5f), new Vec2(40f, -10f), new Vec2(CardWidth, 560f));
        s.characterStats.VehicleName = Label(card, "VehicleName", "", Top, new Vec2(0f, -28f), new Vec2(430f, 70f), 44f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        s.characterStats.SpeedBar = Bar(card, "SPEED", 0, HudStyle.Accent);
        s.characterStats.SteerBar = Bar(card, "STEER", 1, HudStyle.Nitro);
        s.characterStats.AccelerationBar = Bar(card, "ACCELERATION", 2, HudStyle.Gas);
        s.characterStats.BrakesBar = Bar(card, "BRAKES", 3, HudStyle.Brake);
        s.vehiclePrice = Label(card, "vehiclePrice", "", Bottom, new Vec2(0f, 30f), new Vec2(430f, 100f), 34f, TextAnchor.MiddleCenter, Primary, true);
        // The label shows a state as well as a price, so longer words break onto a second line
        // instead of running out of the card.
        s.vehiclePrice.HorizontalOverflow = HorizontalOverflow.Wrap;
    }

    /// <summary>
    /// Returns the fill, not the track, because the fill's FillAmount (0 to 1) is what the
    /// component has to set. It starts at 0, so a bar looks empty until then.
    /// </summary>
    private static Image Bar(Node card, string caption, int row, ColorF colour)
    {
        // Rows are 84 apart: row 0 gives -120 and row 3 gives -372, whose track ends at -428. The
        // price label begins at -430 in the 560 high card, so a fifth row needs a taller card.
        float y = -120f - row * 84f;
        Label(card, caption + "Caption", caption, TopLeft, new Vec2(40f, y), new Vec2(390f, 34f), 24f, TextAnchor.MiddleLeft, HudStyle.Muted);
        Node track = Box(card, caption + "Track", TopLeft, new Vec2(40f, y - 40f), new Vec2(390f, 16f));
        Image back = track.AddComponent<Image>();
        back.Sprite = HudStyle.Sprite("panel");
        back.Type = ImageType.Sliced;
        back.Color = BarTrack;
        back.RaycastTarget = false;
        var fillNode = new Node(caption + "Bar", track) { Layer = Layers.UI };
        // The fill covers the whole track, so its amount is a share of the track's width: 0.5
        // colours 195 of 390.
        RectTransform.Of(fillNode).Stretch();
        Image fill = fillNode.AddComponent<Image>();
        fill.Color = colour;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The icon and the word are children of the backing's node, so switching that node off hides
    /// the whole badge.
    /// </summary>
    private static Image Badge(Node node)
    {
        Image backing = node.AddComponent<Image>();
        backing.Sprite = HudStyle.Sprite("panel");
        backing.Type = ImageType.Sliced;
        backing.Color = new ColorF(0.55f, 0.1f, 0.1f, 0.9f);
        backing.RaycastTarget = false;
        Image icon = Box(node, "LockIcon", new Vec2(0f, 0.5f), new Vec2(22f, 0f), new Vec2(56f, 56f)).AddComponent<Image>();
        icon.Sprite = HudStyle.Sprite("lock");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label(node, "LockText", "LOCKED", new Vec2(0.5f, 0.5f), new Vec2(36f, 0f), new Vec2(200f, 70f), 40f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        return backing;
    }

    private static void CustomizationCard(Node root, VehicleSelection s, int colourButtons, int tyreButtons, string[] tyreNames)
    {
        Node card = Card(root, "Customization", new Vec2(1f, 0.5f), new Vec2(-40f, 40f), new Vec2(CardWidth, 500f));
        s.Customization = card.GetComponent<Image>();
        // Declared before the buttons because the click actions capture them through Lit. The
        // null-forgiving marks hold because a click can only come after both buttons are made and
        // assigned.
        Image? paintTab = null, tyreTab = null;
        // The open list's tab is lit.
        void Lit(bool paints)
        {
            paintTab!.Color = paints ? Primary : Secondary;
            tyreTab!.Color = paints ? Secondary : Primary;
        }

        // The starting colours, Primary here and Secondary on the other tab, match what Lit gives
        // for paints. The tyre panel is hidden at the end of this method for the same reason, so
        // change these together.
        paintTab = Button(card, "PaintTab", "Paint", TopLeft, new Vec2(24f, -24f), new Vec2(200f, 80f), Primary, () =>
        {
            s.MainMenuSettings(false);
            s.ChangeBodyColor();
            Lit(paints: true);
        }, null, 32f).GetComponent<Image>();
        tyreTab = Button(card, "TireTab", "Tyres", TopRight, new Vec2(-24f, -24f), new Vec2(200f, 80f), Secondary, () =>
        {
            s.ChangeTires();
            Lit(paints: false);
        }, null, 32f).GetComponent<Image>();

        (s.ColorPlate, s.BodyColors) = Plate(card, "ColorPlate", "BodyColors");
        Node body = s.BodyColors.Node;
        // Button i stands for paint i, as the count comes from the same paint array that each bike
        // gets. An empty catalogue gives an empty array, not null.
        s.colorButtons = new Button[colourButtons];
        for (int i = 0; i < colourButtons; i++)
        {
            // Four swatches to a row, with whole-number division picking the row: i = 5 gives x =
            // -150 + 1 * 100 = -50 and y = 60 - 1 * 110 = -50. Two rows fit the plate; a third, at
            // -160, would reach below its edge at -185.
            float x = -150f + i % 4 * 100f, y = 60f - i / 4 * 110f;
            s.colorButtons[i] = Swatch(body, "ColorButton" + i, new Vec2(x, y));
        }

        // Over the swatches until the paints are unlocked: the swatches cannot be reached through it.
        s.UnlockPaintsButton = Button(body, "UnlockPaintsButton", "Unlock paints", Centre, Vec2.Zero, PlateSize, Video, s.UnlockVehiclePaints, "videored", 36f);

        (s.TirePlate, s.TireColors) = Plate(card, "TirePlate", "TireColors");
        Node tyres = s.TireColors.Node;
        s.tireButtons = new Button[tyreButtons];
        for (int i = 0; i < tyreButtons; i++)
        {
            // Falls back to a number counted from 1 when there are fewer names than buttons: with
            // two names, i = 2 reads "Tread 3".
            string caption = i < tyreNames.Length ? tyreNames[i] : "Tread " + (i + 1);
            // Steps of 90 with a height of 76 leave 14 between buttons. The fourth ends at 362 of
            // the plate's 370, so four fit. The click action is empty; the component receives the
            // buttons through tireButtons.
            s.tireButtons[i] = Button(tyres, "TireButton" + i, caption, Top, new Vec2(0f, -16f - i * 90f), new Vec2(380f, 76f), Secondary, () => { }, null, 30f);
        }

        // Made after the tyre buttons and as large as the plate, so it covers them all while it
        // shows.
        s.UnlockTirePaintsButton = Button(tyres, "UnlockTirePaintsButton", "Unlock tyres", Centre, Vec2.Zero, PlateSize, Video, s.UnlockTirePaints, "videored", 36f);
        tyres.SetActive(false);
    }

    // A see-through plate in the card's lower part and the panel of choices on it; neither catches clicks.
    private static (Image Plate, Image Panel) Plate(Node card, string plateName, string panelName)
    {
        // The panel is a child of the plate, so hiding the plate hides its choices too, while
        // hiding the panel leaves the plate active.
        Image plate = Box(card, plateName, Bottom, new Vec2(0f, 24f), PlateSize).AddComponent<Image>();
        Image panel = Box(plate.Node, panelName, Centre, Vec2.Zero, PlateSize).AddComponent<Image>();
        foreach (Image image in new[] { plate, panel })
        {
            image.Color = new ColorF(0f, 0f, 0f, 0f);
            image.RaycastTarget = false;
        }

        return (plate, panel);
    }

    private static Button Swatch(Node parent, string name, Vec2 at)
    {
        Node node = Box(parent, name, Centre, at, new Vec2(86f, 86f));
        Image image = node.AddComponent<Image>();
        image.Sprite = HudStyle.Sprite("circle");
        image.RaycastTarget = true;
        Image ring = Box(node, "Ring", Centre, Vec2.Zero, new Vec2(96f, 96f)).AddComponent<Image>();
        ring.Sprite = HudStyle.Sprite("ring");
        ring.Color = new ColorF(1f, 1f, 1f, 0.5f);
        ring.RaycastTarget = false;
        Button button = node.AddComponent<Button>();
        // This button is put together by hand, so it adds its own click sound. The manager is
        // looked up at the click, not while building, and without one the click is silent.
        button.onClick.AddListener(() => UIManager.Instance?.ButtonSound());
        return button;
    }

    private static void Actions(Node root, VehicleSelection s)
    {
        // Play, buy and video share one size and place, so the last one made would cover the
        // others if they showed together. None is hidden here; which one shows is left to the
        // component.
        Vec2 size = new(420f, 150f), at = new(-60f, 50f);
        s.playButton = Button(root, "playButton", "PLAY", BottomRight, at, size, Positive, s.Play, "play", 64f);
        s.BuyButton = Button(root, "BuyButton", "BUY", BottomRight, at, size, Primary, s.BuyItem, "cash", 60f);
        s.RewardedButton = Button(root, "RewardedButton", "Watch video", BottomRight, at, size, Video, s.UnlockWithVideo, "videored", 44f);
        // The videos still needed, on a badge at the video button's corner.
        Node badge = Box(s.RewardedButton.Node, "VideosLeft", TopRight, new Vec2(16f, 16f), new Vec2(150f, 60f));
        Image pill = badge.AddComponent<Image>();
        pill.Sprite = HudStyle.Sprite("panel");
        pill.Type = ImageType.Sliced;
        pill.Color = CardFace;
        pill.RaycastTarget = false;
        Label(badge, "VideosLeftCaption", "left", new Vec2(1f, 0.5f), new Vec2(-14f, 0f), new Vec2(60f, 50f), 24f, TextAnchor.MiddleRight, HudStyle.Muted);
        s.videoCountTxt = Label(badge, "videoCountTxt", "", new Vec2(0f, 0.5f), new Vec2(14f, 0f), new Vec2(70f, 50f), 34f, TextAnchor.MiddleLeft, HudStyle.Text, true);
        // Sits 20 above the shared place, which runs from 50 to 200, so it can show together with
        // the button there.
        s.upgradeButton = Button(root, "upgradeButton", "Upgrade", BottomRight, new Vec2(-60f, 220f), new Vec2(420f, 96f), Video, s.UpgradeVehicle, "videored", 34f);
    }

    private static void Popups(Node root, VehicleSelection s)
    {
        Node notice = Card(root, "insufficientCash", Centre, Vec2.Zero, new Vec2(900f, 260f));
        s.insufficientCashText = Label(notice, "insufficientCashText", "", Centre, Vec2.Zero, new Vec2(820f, 200f), 40f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        s.insufficientCashText.HorizontalOverflow = HorizontalOverflow.Wrap;
        notice.SetActive(false);
        // The component gets the whole card to show or hide, and the label separately to set its
        // words.
        s.insufficientCash = notice;

        var cover = new Node("LoadingPanel", root) { Layer = Layers.UI };
        RectTransform.Of(cover).Stretch();
        Image dim = cover.AddComponent<Image>();
        dim.Color = Cover;
        // Takes the clicks over the whole screen while it shows, so the buttons beneath cannot be
        // pressed during loading.
        dim.RaycastTarget = true;
        Label(cover, "LoadingVideoText", "Loading video...", Centre, Vec2.Zero, new Vec2(800f, 80f), 48f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        cover.SetActive(false);
        s.LoadingPanel = cover;

        // Made after the cover, so it is drawn above it, and placed higher than the key hint,
        // which ends at 152.
        s.noVideoText = Label(root, "noVideoText", "", Bottom, new Vec2(0f, 220f), new Vec2(900f, 60f), 34f, TextAnchor.MiddleCenter, HudStyle.Brake, true);
        s.noVideoText.Node.SetActive(false);
    }
}
