/*
 * Assembles the on-screen ride controls as a node tree without a parent. Build makes the canvas
 * root and its input provider, then calls AddButton for each control and stores the returned
 * button in the matching provider field. AddButton composes a button from a full-size hit node and
 * a separate face, built with Part and Round, and hands the pieces to a HoldButtonLook. The camera
 * switch goes to the optional camera controller instead of the provider. The class holds only
 * layout constants, so each call to Build gives an independent tree.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Builds the ride controls: a canvas with a hold button per bike channel and the camera switch,
/// and an input provider wired to them. Steering on the left, pedals and tricks on the right.
/// </summary>
public static class RideControlsFactory
{
    /// <summary>
    /// Button centres are 170 apart in the layout below (120 and 290 across, 140 and 310 up), so a
    /// size of 130 leaves a gap of 40; above 170 the hit areas would overlap.
    /// </summary>
    private static readonly Vec2 ButtonSize = new(130f, 130f);
    private static readonly Vec2 IconSize = new(62f, 62f);

    /// <summary>Builds a detached controls canvas; the provider drives whatever bike it is given or selected.</summary>
    public static Node Build(CameraController? camera = null)
    {
        var root = new Node("RideControls") { Layer = Layers.UI };
        root.AddComponent<Canvas>();
        RectTransform.Of(root).Stretch();

        var provider = root.AddComponent<BikeInputProvider>();
        // Anchors are fractions of the canvas with y pointing up, so buttons anchored to the right
        // edge need negative x offsets, and the camera switch in the top right corner needs both
        // offsets negative.
        var left = new Vec2(0f, 0f);
        var right = new Vec2(1f, 0f);
        provider.SteeringLeftButton = AddButton(root, new("SteeringLeft", null, "previous", HudStyle.Accent, InputAction.SteeringLeft), left, new Vec2(120f, 140f));
        provider.SteeringRightButton = AddButton(root, new("SteeringRight", null, "next", HudStyle.Accent, InputAction.SteeringRight), left, new Vec2(290f, 140f));
        provider.AccelerateButton = AddButton(root, new("Accelerate", "GAS", "pedal_gas", HudStyle.Gas, InputAction.Accelerate), right, new Vec2(-120f, 140f));
        provider.ReverseButton = AddButton(root, new("Reverse", "BRAKE", "pedal_brake", HudStyle.Brake, InputAction.Reverse), right, new Vec2(-290f, 140f));
        // With no icon, the caption takes the middle of the face in the larger font.
        provider.HandBrakeButton = AddButton(root, new("HandBrake", "DRIFT", null, HudStyle.Trick, InputAction.HandBrake), right, new Vec2(-460f, 140f));
        provider.WheelieButton = AddButton(root, new("Wheelie", "WHEELIE", "wheelie", HudStyle.Trick, InputAction.Wheelie), right, new Vec2(-120f, 310f));
        provider.StoppieButton = AddButton(root, new("Stoppie", "STOPPIE", "stoppie", HudStyle.Trick, InputAction.Stoppie), right, new Vec2(-290f, 310f));
        provider.BurnoutButton = AddButton(root, new("Burnout", "BURN", "flame", HudStyle.Trick, InputAction.Burnout), right, new Vec2(-460f, 310f));
        provider.BoosterButton = AddButton(root, new("Booster", "NOS", "nitro_blue", HudStyle.Nitro, InputAction.Booster), right, new Vec2(-120f, 480f));

        UiButton_Torvik cameraSwitch = AddButton(root, new("SwitchCamera", "CAM", "camera", HudStyle.Neutral, InputAction.SwitchCamera), new Vec2(1f, 1f), new Vec2(-100f, -100f));
        cameraSwitch.Node.AddComponent<Button>();
        // The switch is built and shown with or without a camera; only the link to the controller
        // depends on one being passed in.
        if (camera is not null)
        {
            camera.switchCameraButton = cameraSwitch;
        }

        AddKeyHelp(root);
        root.AddComponent<TiltModeKey>(k => k.provider = provider);
        return root;
    }

    // A panel at the left, under the speed readout, listing the keys (see KeyHelp).
    private static void AddKeyHelp(Node root)
    {
        var panel = new Node("KeyHelp", root) { Layer = Layers.UI };
        RectTransform.Of(panel).Place(new Vec2(0f, 0.5f), new Vec2(230f, 40f), new Vec2(400f, 470f));
        Image backing = panel.AddComponent<Image>();
        backing.Color = HudStyle.Backing;
        backing.RaycastTarget = false;
        var lines = new Node("Keys", panel) { Layer = Layers.UI };
        // The text area is 40 narrower and 30 lower than the panel, which leaves a margin of 20 at
        // the sides and 15 above and below. The label gets no text here; KeyHelp is handed it
        // together with the panel.
        RectTransform.Of(lines).Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(360f, 440f));
        var text = lines.AddComponent<TextLabel>();
        text.FontSize = 24f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = HudStyle.Text;
        root.AddComponent<KeyHelp>(h =>
        {
            h.panel = panel;
            h.text = text;
        });
    }

    /// <summary>
    /// Caption and Icon may each be null, and AddButton arranges the face around what is present.
    /// With both null a button would show just its fill, rim and key badge.
    /// </summary>
    private readonly record struct Look(string Name, string? Caption, string? Icon, ColorF Colour, InputAction Action);

    // The button node keeps the full hit area; its face (fill, rim, icon, caption) is what shrinks when held.
    private static UiButton_Torvik AddButton(Node root, Look look, Vec2 anchor, Vec2 position)
    {
        var node = new Node(look.Name + "Button", root) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, ButtonSize);
        // This is the one image of the button that still receives touches, because Part switches
        // that off for the images on the face. It sits on the node itself, so the touch area stays
        // the same size when the face shrinks.
        Image backing = node.AddComponent<Image>();
        Round(backing, HudStyle.Backing);

        var face = new Node("Face", node) { Layer = Layers.UI };
        RectTransform.Of(face).Stretch();
        // Fill and rim are sized as fractions of ButtonSize and follow it when it changes, whereas
        // the icon, caption and badge use fixed sizes and offsets that would need adjusting by
        // hand.
        Image fill = Part(face, "Fill", Vec2.Zero, ButtonSize * ButtonFaces.FillSize);
        Round(fill, look.Colour with { A = HoldButtonLook.IdleFillAlpha });
        Image rim = Part(face, "Rim", Vec2.Zero, ButtonSize * ButtonFaces.RimSize);
        rim.Sprite = HudStyle.Sprite("ring");
        rim.Color = look.Colour with { A = ButtonFaces.RimAlpha };

        bool captioned = look.Caption is not null;
        if (look.Icon is not null)
        {
            // A captioned icon is raised by 12 to make room below it; an icon alone is centred and
            // enlarged from 62 to 71.3.
            Image icon = Part(face, "Icon", new Vec2(0f, captioned ? 12f : 0f), captioned ? IconSize : IconSize * 1.15f);
            icon.Sprite = HudStyle.Sprite(look.Icon);
            icon.PreserveAspect = true;
            // The nitro bottle keeps its own paint; the silhouettes take the text colour.
            icon.Color = HudStyle.Text;
        }

        if (captioned)
        {
            var text = new Node("Label", face) { Layer = Layers.UI };
            // Below an icon the caption spans -51 to -21 from the centre, just clear of the icon's
            // lower edge at 12 - 31 = -19.
            RectTransform.Of(text).Place(new Vec2(0.5f, 0.5f), new Vec2(0f, look.Icon is null ? 0f : -36f), new Vec2(124f, 30f));
            var caption = text.AddComponent<TextLabel>();
            caption.Text = look.Caption!;
            caption.FontSize = look.Icon is null ? 28f : 19f;
            caption.Bold = true;
            caption.Alignment = TextAnchor.MiddleCenter;
            caption.HorizontalOverflow = HorizontalOverflow.Overflow;
            caption.Color = HudStyle.Text;
        }

        // The key that works the button, in a small badge above its face (filled in from the bindings).
        var badge = new Node("Key", face) { Layer = Layers.UI };
        // The badge spans 37 to 59 above the centre, inside the button's half height of 65. As a
        // child of the face it shrinks along with it.
        RectTransform.Of(badge).Place(new Vec2(0.5f, 0.5f), new Vec2(0f, 48f), new Vec2(96f, 22f));
        var key = badge.AddComponent<TextLabel>();
        key.FontSize = 18f;
        key.Bold = true;
        key.Alignment = TextAnchor.MiddleCenter;
        key.HorizontalOverflow = HorizontalOverflow.Overflow;
        key.Color = HudStyle.Text with { A = 0.85f };

        var button = node.AddComponent<UiButton_Torvik>();
        node.AddComponent<HoldButtonLook>(l =>
        {
            l.button = button;
            l.face = face;
            l.fill = fill;
            l.backing = backing;
            l.rim = rim;
            // The colour is the key for finding a face sprite, with false for idle and true for
            // held. Either result can be null, because SpriteName may give no name and the atlas
            // may lack the sprite.
            l.idleFace = ButtonFaces.SpriteName(look.Colour, false) is { } idle ? HudStyle.Sprite(idle) : null;
            l.pressedFace = ButtonFaces.SpriteName(look.Colour, true) is { } held ? HudStyle.Sprite(held) : null;
            l.colour = look.Colour;
            l.action = look.Action;
            l.keyLabel = key;
        });
        return button;
    }

    /// <summary>
    /// Leaves RaycastTarget alone on purpose of its two uses: the backing must keep receiving
    /// touches, while the fill has already had them switched off by Part.
    /// </summary>
    private static void Round(Image image, ColorF colour)
    {
        image.Sprite = HudStyle.Sprite("circle");
        image.Color = colour;
    }

    /// <summary>
    /// Position is an offset from the centre of the face. Touches are switched off so that a part
    /// never covers the backing underneath.
    /// </summary>
    private static Image Part(Node face, string name, Vec2 position, Vec2 size)
    {
        var node = new Node(name, face) { Layer = Layers.UI };
        RectTransform.Of(node).Place(new Vec2(0.5f, 0.5f), position, size);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
