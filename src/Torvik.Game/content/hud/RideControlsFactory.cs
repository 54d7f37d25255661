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
    private static readonly Vec2 ButtonSize = new(130f, 130f);
    private static readonly ColorF ButtonColour = new(1f, 1f, 1f, 0.35f);

    /// <summary>Builds a detached controls canvas; the provider drives whatever bike it is given or selected.</summary>
    public static Node Build(CameraController? camera = null)
    {
        var root = new Node("RideControls") { Layer = Layers.UI };
        root.AddComponent<Canvas>();
        RectTransform.Of(root).Stretch();

        var provider = root.AddComponent<BikeInputProvider>();
        provider.SteeringLeftButton = AddButton(root, "SteeringLeft", "<", new Vec2(0f, 0f), new Vec2(120f, 140f));
        provider.SteeringRightButton = AddButton(root, "SteeringRight", ">", new Vec2(0f, 0f), new Vec2(290f, 140f));
        provider.AccelerateButton = AddButton(root, "Accelerate", "GAS", new Vec2(1f, 0f), new Vec2(-120f, 140f));
        provider.ReverseButton = AddButton(root, "Reverse", "BRAKE", new Vec2(1f, 0f), new Vec2(-290f, 140f));
        provider.HandBrakeButton = AddButton(root, "HandBrake", "DRIFT", new Vec2(1f, 0f), new Vec2(-460f, 140f));
        provider.WheelieButton = AddButton(root, "Wheelie", "WHEELIE", new Vec2(1f, 0f), new Vec2(-120f, 310f));
        provider.StoppieButton = AddButton(root, "Stoppie", "STOPPIE", new Vec2(1f, 0f), new Vec2(-290f, 310f));
        provider.BurnoutButton = AddButton(root, "Burnout", "BURN", new Vec2(1f, 0f), new Vec2(-460f, 310f));
        provider.BoosterButton = AddButton(root, "Booster", "NOS", new Vec2(1f, 0f), new Vec2(-120f, 480f));

        UiButton_Torvik cameraSwitch = AddButton(root, "SwitchCamera", "CAM", new Vec2(1f, 1f), new Vec2(-100f, -100f));
        cameraSwitch.Node.AddComponent<Button>();
        if (camera is not null)
        {
            camera.switchCameraButton = cameraSwitch;
        }

        return root;
    }

    private static UiButton_Torvik AddButton(Node root, string name, string label, Vec2 anchor, Vec2 position)
    {
        var node = new Node(name + "Button", root) { Layer = Layers.UI };
        RectTransform.Of(node).Place(anchor, position, ButtonSize);
        node.AddComponent<Image>().Color = ButtonColour;
        var text = new Node("Label", node) { Layer = Layers.UI };
        RectTransform.Of(text).Stretch();
        var caption = text.AddComponent<TextLabel>();
        caption.Text = label;
        caption.FontSize = 28f;
        return node.AddComponent<UiButton_Torvik>();
    }
}
