/*
 * Builds the settings card as two columns of rows, sound on the left and display and steering on
 * the right. Each row is placed by its index through RowOffset, with the caption at the left edge
 * and the control at the right. The work behind the controls lies elsewhere: toggles call the
 * UIManager, each slider gets its own SoundController, and the stepper buttons call the
 * SettingsPanel added to the screen node. That panel also receives the stepper labels, so it can
 * show the current values.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The settings screen: music and vibration toggles, music and effects volume sliders, and the desktop's window
/// mode, resolution, vertical sync, frame cap and steering mode.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Distance from one row's top to the next; controls up to 88 high leave a gap of 16.
    /// </summary>
    private const float RowHeight = 104f;

    public static void Build(Node canvas, UIManager ui)
    {
        Image screen = Screen(canvas, "settingScreen", Backdrop);
        ui.settingScreen = screen;
        Node card = Card(screen.Node, "SettingsCard", Centre, Vec2.Zero, new Vec2(1360f, 900f));
        Title(card, "Settings");
        // Must exist before the steppers are built, because its methods are their click handlers
        // and its fields take their labels.
        SettingsPanel panel = screen.Node.AddComponent<SettingsPanel>();

        Node sound = Column(card, "SoundColumn", -340f, "Sound");
        ui.soundButtonIcon = Toggle(sound, "MusicButton", "Music", 0, "music_on", "music_off", () => UIManager.Instance?.MusicButton());
        Slider(sound, "MusicVolume", "Music volume", 1, "Music");
        Slider(sound, "SfxVolume", "Effects volume", 2, "SFX");
        ui.vibrateButtonIcon = Toggle(sound, "Vibration", "Vibration", 3, "vibration_on", "vibration_off", () => UIManager.Instance?.Vibration());

        Node display = Column(card, "DisplayColumn", 340f, "Display and controls");
        panel.windowModeText = Stepper(display, "WindowMode", "Window", 0, panel.WindowMode);
        panel.resolutionText = Stepper(display, "Resolution", "Resolution", 1, panel.Resolution);
        panel.vsyncText = Stepper(display, "VSync", "Vertical sync", 2, panel.VSync);
        panel.frameCapText = Stepper(display, "FrameCap", "Frame cap", 3, panel.FrameCap);
        panel.tiltText = Stepper(display, "TiltSteering", "Steering", 4, panel.TiltSteeringButton);

        Button(card, "ControlsButton", "Controls", Bottom, new Vec2(-200f, 36f), new Vec2(340f, 96f), Primary, () => UIManager.Instance?.ControlsButton(), "pedal_gas", 34f);
        Button(card, "BackButton", "Back", Bottom, new Vec2(200f, 36f), new Vec2(300f, 96f), Secondary, () => UIManager.Instance?.Back(), "previous", 34f);
    }

    /// <summary>
    /// Columns 620 wide centred at -340 and 340 span -650 to -30 and 30 to 650, which leaves 30
    /// units free at each side of the 1360 card.
    /// </summary>
    private static Node Column(Node card, string name, float x, string heading)
    {
        Node column = Box(card, name, Top, new Vec2(x, -130f), new Vec2(620f, 620f));
        Label(column, "Heading", heading, TopLeft, Vec2.Zero, new Vec2(620f, 50f), 34f, TextAnchor.MiddleLeft, Primary, true);
        return column;
    }

    /// <summary>
    /// Rows count from 0 below the heading. Row 4 starts at -70 - 4 × 104 = -486 and ends at -574,
    /// inside the column's 620.
    /// </summary>
    private static Vec2 RowOffset(int row) => new(0f, -70f - row * RowHeight);

    /// <summary>
    /// Turns an IconButton into a two-state picture. It starts with the "on" sprite whatever the
    /// setting is; the returned ButtonIcon carries both sprites so that the UIManager's side can
    /// swap them.
    /// </summary>
    private static ButtonIcon Toggle(Node column, string name, string caption, int row, string on, string off, Action onClick)
    {
        Label(column, name + "Label", caption, TopLeft, RowOffset(row), new Vec2(360f, 88f), 34f, TextAnchor.MiddleLeft);
        Button button = IconButton(column, name, on, TopRight, RowOffset(row), 88f, Secondary, onClick);
        // The button's own image shows the on or off icon; the backing moves to a child behind it.
        Image face = button.GetComponent<Image>()!;
        Image icon = button.Node.FindDeep("Icon")!.GetComponent<Image>()!;
        face.Sprite = icon.Sprite;
        face.Type = ImageType.Simple;
        // White shows the sprite in its own colours instead of the Secondary tint that IconButton
        // applied.
        face.Color = ColorF.White;
        face.PreserveAspect = true;
        // The face now carries this picture, so leaving the child on would draw it twice.
        icon.Node.SetActive(false);
        return new ButtonIcon { Button = button, OnButtonIcon = HudStyle.Sprite(on), OffButtonIcon = HudStyle.Sprite(off) };
    }

    private static void Slider(Node column, string name, string caption, int row, string channel)
    {
        Label(column, name + "Label", caption, TopLeft, RowOffset(row), new Vec2(260f, 88f), 34f, TextAnchor.MiddleLeft);
        // The extra 29 centres the 30 high bar in its 88 high row: (88 - 30) / 2 = 29.
        Node bar = Box(column, name, TopRight, RowOffset(row) - new Vec2(0f, 29f), new Vec2(330f, 30f));
        Image track = bar.AddComponent<Image>();
        track.Color = new ColorF(1f, 1f, 1f, 0.14f);
        Image fill = Box(bar, "Fill", Centre, Vec2.Zero, new Vec2(330f, 30f)).AddComponent<Image>();
        fill.Color = Primary;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // A share of 0.09 of the 330 long bar is 29.7, which matches the handle's width of 30.
        Scrollbar slider = DragBar(bar, "Handle", new Vec2(30f, 54f), 0.09f);
        // Sets the opening position without raising the slider's change event.
        slider.SetValueWithoutNotify(0.7f);
        bar.AddComponent<SoundController>(c =>
        {
            c.slider = slider;
            c.imageFiller = fill;
            c.exposedParam = channel;
        });
    }

    private static TextLabel Stepper(Node column, string name, string caption, int row, Action onClick)
    {
        Label(column, name + "Label", caption, TopLeft, RowOffset(row), new Vec2(260f, 88f), 34f, TextAnchor.MiddleLeft);
        Button button = Button(column, name, "", TopRight, RowOffset(row), new Vec2(330f, 88f), Secondary, onClick, null, 32f);
        // Returns the button's own caption, found by the name ScreenKit.Button gives it; renaming
        // that node there would break this lookup.
        return button.Node.FindDeep("Caption")!.GetComponent<TextLabel>()!;
    }
}
