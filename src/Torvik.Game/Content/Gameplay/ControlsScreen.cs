/*
 * Builds the controls page under the canvas and wires it to a ControlsPage component, which is the
 * state the builders share. Build makes the screen and card, adds the page, then runs the three
 * section builders between the title and the bottom row. The builders store the labels they create
 * on the page, and the buttons other than Back call into it to listen for an input, step a setting
 * or reset. Texts that depend on bindings or settings are created empty and nothing here fills
 * them. The page must exist before the sections, because they write to it and their click handlers
 * capture it.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The controls page, opened from the settings: the table of actions with their key and pad cells on the left, a
/// picture of the pad with what each input does and the stick, trigger and tilt settings on the right.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Distance from one table row to the next; it sets both the row offsets and the table's
    /// height, so the two stay in step.
    /// </summary>
    private const float RowHeight = 44f;
    private const float SettingHeight = 46f;
    private const float CellFont = 26f;

    /// <summary>
    /// Runs while GameplayScene is still assembling the canvas, before ui is attached to it as a
    /// component. The screen and the page are stored on ui so that the manager can reach them.
    /// </summary>
    public static void Build(Node canvas, UIManager ui)
    {
        Image screen = Screen(canvas, "controlsScreen", Backdrop);
        ui.controlsScreen = screen;
        Node card = Card(screen.Node, "ControlsCard", Centre, Vec2.Zero, new Vec2(1800f, 1010f));
        Title(card, "Controls", 50f);
        card.AddComponent<FitWidth>();
        ControlsPage page = screen.Node.AddComponent<ControlsPage>();
        ui.controlsPage = page;

        BuildTable(card, page);
        BuildPadPicture(card, page);
        BuildPadSettings(card, page);

        page.statusText = Label(card, "Status", "", Bottom, new Vec2(0f, 112f), new Vec2(1680f, 44f), 28f, TextAnchor.MiddleCenter, Primary);
        Button(card, "ResetDefaults", "Reset to defaults", Bottom, new Vec2(-230f, 26f), new Vec2(400f, 76f), Negative, () => page.ResetToDefaults(), null, 30f);
        // Looks the manager up when clicked instead of capturing ui, and does nothing if there is
        // no instance then.
        Button(card, "BackButton", "Back", Bottom, new Vec2(230f, 26f), new Vec2(300f, 76f), Secondary, () => UIManager.Instance?.Back(), "previous", 32f);
    }

    private static void BuildTable(Node card, ControlsPage page)
    {
        ReadOnlySpan<InputAction> actions = InputBindings.Actions;
        // Both arrays are indexed like InputBindings.Actions: entry i holds the captions of action
        // i, so a reader has to use that same order.
        page.keyTexts = new TextLabel?[actions.Length];
        page.padTexts = new TextLabel?[actions.Length];
        // The headings take the first 50 units and each action adds one row; 10 actions would give
        // 50 + 10 * 44 = 490.
        Node table = Box(card, "Table", TopLeft, new Vec2(50f, -105f), new Vec2(740f, 50f + actions.Length * RowHeight));
        Label(table, "ActionHeading", "Action", TopLeft, Vec2.Zero, new Vec2(300f, 44f), 28f, TextAnchor.MiddleLeft, HudStyle.Text, true);
        Label(table, "KeyHeading", "Key", TopLeft, new Vec2(310f, 0f), new Vec2(200f, 44f), 28f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        Label(table, "PadHeading", "Pad", TopLeft, new Vec2(530f, 0f), new Vec2(210f, 44f), 28f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        for (int i = 0; i < actions.Length; i++)
        {
            // A local per pass gives each click handler its own action. A handler that captured i
            // would see its value after the loop, and the span itself cannot be captured by a
            // lambda.
            InputAction action = actions[i];
            // Offsets run downwards: row 0 starts at -50 and row 3 at -50 - 3 * 44 = -182. The
            // cells are 4 to 6 units lower than the row, which leaves the gap between rows.
            float y = -50f - i * RowHeight;
            Label(table, "Title_" + action, InputBindings.Title(action), TopLeft, new Vec2(0f, y), new Vec2(300f, RowHeight - 4f), CellFont, TextAnchor.MiddleLeft);
            Button key = Button(table, "Key_" + action, "", TopLeft, new Vec2(310f, y), new Vec2(200f, RowHeight - 6f), Secondary, () => page.ListenForKey(action), null, CellFont);
            Button pad = Button(table, "Pad_" + action, "", TopLeft, new Vec2(530f, y), new Vec2(210f, RowHeight - 6f), Secondary, () => page.ListenForPad(action), null, CellFont);
            page.keyTexts[i] = Caption(key);
            page.padTexts[i] = Caption(pad);
        }
    }

    // A flat pad seen from above: shoulders, two sticks, the d-pad and the four face buttons, each named by its action.
    private static void BuildPadPicture(Node card, ControlsPage page)
    {
        // The frame is wider than the pad to leave room for action names on both sides. It ends at
        // -105 - 340 = -445, 20 units above the settings column that starts at -465.
        Node frame = Box(card, "PadPicture", TopRight, new Vec2(-40f, -105f), new Vec2(920f, 340f));
        Node body = Box(frame, "Body", Centre, new Vec2(0f, -10f), new Vec2(430f, 220f));
        Image shell = body.AddComponent<Image>();
        shell.Sprite = HudStyle.Sprite("panel");
        shell.Type = ImageType.Sliced;
        shell.Color = new ColorF(0.22f, 0.25f, 0.32f);
        shell.RaycastTarget = false;

        // Markers are placed from the centre of the body and labels from the centre of the frame,
        // which lies 10 units higher. A marker at y 55 is therefore at 45 in the label's
        // coordinates; moving the body moves the markers but not the labels.
        Spot(page, frame, body, "LT", PadBinding.Of(GamepadAxis.LeftTrigger), new Vec2(-160f, 120f), new Vec2(-230f, 150f));
        Spot(page, frame, body, "LB", PadBinding.Of(GamepadButton.LeftBumper), new Vec2(-160f, 92f), new Vec2(-230f, 115f));
        Spot(page, frame, body, "RT", PadBinding.Of(GamepadAxis.RightTrigger), new Vec2(160f, 120f), new Vec2(230f, 150f));
        Spot(page, frame, body, "RB", PadBinding.Of(GamepadButton.RightBumper), new Vec2(160f, 92f), new Vec2(230f, 115f));
        // The two directions of the stick can carry different actions, so each gets its own label.
        // They share one spot on the pad, so only the first call draws the marker.
        Spot(page, frame, body, "L", PadBinding.Of(GamepadAxis.LeftX, 1), new Vec2(-130f, 25f), new Vec2(-230f, 80f));
        Spot(page, frame, body, "L", PadBinding.Of(GamepadAxis.LeftX, -1), new Vec2(-130f, 25f), new Vec2(-230f, 50f), marker: false);
        Spot(page, frame, body, "BK", PadBinding.Of(GamepadButton.Select), new Vec2(-30f, 50f), new Vec2(-230f, 15f));
        Spot(page, frame, body, "ST", PadBinding.Of(GamepadButton.Start), new Vec2(30f, 50f), new Vec2(-230f, -20f));
        Spot(page, frame, body, "D", PadBinding.Of(GamepadButton.DpadDown), new Vec2(-70f, -55f), new Vec2(-230f, -100f));
        Spot(page, frame, body, "R", PadBinding.Of(GamepadAxis.RightX, 1), new Vec2(70f, -55f), new Vec2(230f, -100f));
        Spot(page, frame, body, "Y", PadBinding.Of(GamepadButton.North), new Vec2(135f, 55f), new Vec2(230f, 75f));
        Spot(page, frame, body, "X", PadBinding.Of(GamepadButton.West), new Vec2(95f, 15f), new Vec2(230f, 40f));
        Spot(page, frame, body, "B", PadBinding.Of(GamepadButton.East), new Vec2(175f, 15f), new Vec2(230f, 5f));
        Spot(page, frame, body, "A", PadBinding.Of(GamepadButton.South), new Vec2(135f, -25f), new Vec2(230f, -30f));
    }

    // One input on the picture: a round marker on the pad and the action's name beside the pad, on its side.
    private static void Spot(ControlsPage page, Node frame, Node body, string mark, PadBinding input, Vec2 at, Vec2 labelAt, bool marker = true)
    {
        // Signs in the input's text become words, so a sign that tells two directions of an axis
        // apart still does so in the node names.
        string name = "Pad" + input.ToString().Replace("-", "Minus", StringComparison.Ordinal).Replace("+", "Plus", StringComparison.Ordinal);
        if (marker)
        {
            Node dot = Box(body, name + "Mark", Centre, at, new Vec2(40f, 40f));
            Image disc = dot.AddComponent<Image>();
            disc.Sprite = HudStyle.Sprite("circle");
            disc.Color = new ColorF(0.1f, 0.11f, 0.15f);
            disc.RaycastTarget = false;
            Label(dot, "Mark", mark, Centre, Vec2.Zero, new Vec2(40f, 40f), 19f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        }

        // The side follows from the sign of the label's x, so a label at exactly 0 would count as
        // right.
        bool left = labelAt.X < 0f;
        // The shift is half the label's width, which puts its inner edge at labelAt. For x -230
        // the centre is -345 and the text spans -460 to -230, right-aligned towards the pad and
        // ending at the edge of the 920-wide frame.
        TextLabel what = Label(frame, name + "Action", "", Centre, labelAt + new Vec2(left ? -115f : 115f, 0f), new Vec2(230f, 32f), 20f,
            left ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, HudStyle.Text);
        // The input is kept beside its label, so the page can find the action to show without
        // parsing node names.
        page.padPicture.Add((input, what));
    }

    private static void BuildPadSettings(Node card, ControlsPage page)
    {
        // Eight rows, numbered 0 to 7 by the calls below; a further row needs a larger factor here
        // and the next free number.
        Node column = Box(card, "PadSettings", TopRight, new Vec2(-50f, -465f), new Vec2(900f, 8 * SettingHeight));
        page.stickDeadZoneText = Stepper(column, nameof(PadSettings.StickDeadZone), "Stick dead zone", 0, page);
        page.stickSensitivityText = Stepper(column, nameof(PadSettings.StickSensitivity), "Stick sensitivity", 1, page);
        page.triggerDeadZoneText = Stepper(column, nameof(PadSettings.TriggerDeadZone), "Trigger dead zone", 2, page);
        page.tiltDeadZoneText = Stepper(column, nameof(PadSettings.TiltDeadZone), "Tilt dead zone", 3, page);
        page.tiltSensitivityText = Stepper(column, nameof(PadSettings.TiltSensitivity), "Tilt sensitivity", 4, page);
        // The inversions reuse the same setting keys and page.Step, but show their state on the
        // button itself, so the label kept is the button's caption.
        page.invertSteeringText = Toggle(column, nameof(PadSettings.InvertSteering), "Steering stick", 5, page);
        page.invertTiltText = Toggle(column, nameof(PadSettings.InvertTilt), "Tilt steering", 6, page);
        page.invertLookText = Toggle(column, nameof(PadSettings.InvertLook), "Look stick", 7, page);
    }

    private static TextLabel Stepper(Node column, string setting, string caption, int row, ControlsPage page)
    {
        // Row 0 sits at the top of the column and row 4 at -4 * 46 = -184.
        float y = -row * SettingHeight;
        Label(column, setting + "Label", caption, TopLeft, new Vec2(0f, y), new Vec2(420f, SettingHeight - 6f), CellFont, TextAnchor.MiddleLeft);
        // The setting's property name is both the prefix of the node names and the key passed to
        // page.Step, with -1 for down and 1 for up. Renaming the property changes both.
        Button(column, setting + "Minus", "-", TopRight, new Vec2(-300f, y), new Vec2(80f, SettingHeight - 8f), Secondary, () => page.Step(setting, -1), null, 32f);
        TextLabel value = Label(column, setting + "Value", "", TopRight, new Vec2(-110f, y), new Vec2(180f, SettingHeight - 6f), CellFont, TextAnchor.MiddleCenter, HudStyle.Text, true);
        Button(column, setting + "Plus", "+", TopRight, new Vec2(0f, y), new Vec2(80f, SettingHeight - 8f), Secondary, () => page.Step(setting, 1), null, 32f);
        return value;
    }

    private static TextLabel Toggle(Node column, string setting, string caption, int row, ControlsPage page)
    {
        float y = -row * SettingHeight;
        Label(column, setting + "Label", caption, TopLeft, new Vec2(0f, y), new Vec2(420f, SettingHeight - 6f), CellFont, TextAnchor.MiddleLeft);
        // There is one button for both states, so it passes step 1 on each click and leaves it to
        // the page to turn that into a switch. Its width of 380 matches the span of a stepper's
        // minus, value and plus.
        Button button = Button(column, setting, "", TopRight, new Vec2(0f, y), new Vec2(380f, SettingHeight - 8f), Secondary, () => page.Step(setting, 1), null, CellFont);
        return Caption(button);
    }

    /// <summary>
    /// Relies on ScreenKit's Button having a descendant named "Caption" with a TextLabel; a missing
    /// node would throw here while the page is being built.
    /// </summary>
    private static TextLabel Caption(Button button) => button.Node.FindDeep("Caption")!.GetComponent<TextLabel>()!;
}
