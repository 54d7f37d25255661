using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Turns keys, on-screen buttons, the gamepad and (in tilt mode) the accelerometer into the bike's
/// nine input channels, once per frame. Follows the bike chosen in the garage.
/// </summary>
public sealed partial class BikeInputProvider : Behaviour
{
    private const float ReverseShift = 150f;

    public TorvikBikeController? torvikBikeController;

    // The keys start at their defaults (see setDefaultInput); the player's bindings replace them when enabled.
    public Key AccelerateKey;
    public Key ReverseKey;
    public Key HandBrakeKey;
    public Key SteeringLeftKey;
    public Key SteeringRightKey;
    public Key WheelieKey;
    public Key StoppieKey;
    public Key BurnoutKey;
    public Key BoosterKey;

    public UiButton_Torvik? AccelerateButton;
    public UiButton_Torvik? ReverseButton;
    public UiButton_Torvik? HandBrakeButton;
    public UiButton_Torvik? SteeringLeftButton;
    public UiButton_Torvik? SteeringRightButton;
    public UiButton_Torvik? WheelieButton;
    public UiButton_Torvik? StoppieButton;
    public UiButton_Torvik? BurnoutButton;
    public UiButton_Torvik? BoosterButton;

    /// <summary>Steer by tilting the device.</summary>
    public bool useTiltControls;

    /// <summary>Scale of the accelerometer's sideways reading (g).</summary>
    public float tiltSensitivity = 2f;

    /// <summary>Scaled tilt values smaller than this steer nothing.</summary>
    public float tiltDeadZone = 0.1f;

    public float Accelerate;
    public float Reverse;
    public float HandBrake;
    public float SteeringLeft;
    public float SteeringRight;
    public float Wheelie;
    public float Stoppie;
    public float Burnout;
    public float Booster;

    /// <summary>Last scaled tilt value after the dead zone.</summary>
    public float tiltInput;

    /// <summary>Local position of the reverse button as laid out.</summary>
    public Vec3 originalReversePosition;

    // Set once the reverse button's place is recorded: a mode chosen before that (the settings at start-up, with the
    // riding HUD still hidden) only records the mode, and Start arranges the buttons.
    private bool arranged;

    public BikeInputProvider() => setDefaultInput();

    protected override void OnEnable()
    {
        VehicleStoreManager.OnSelectVehicle += SelectVehicle;
        FollowBindings();
    }

    protected override void Start()
    {
        if (ReverseButton.Live() is { } reverse)
        {
            originalReversePosition = reverse.Node.LocalPosition;
        }

        arranged = true;
        UpdateButtonVisibilityAndPosition();
    }

    protected override void Update()
    {
        if (torvikBikeController.Live() is not { } bike)
        {
            return;
        }

        InputState input = Input;
        if (useTiltControls)
        {
            float t = input.Acceleration.X * tiltSensitivity * (invertTilt ? -1f : 1f);
            if (MathF.Abs(t) < tiltDeadZone)
            {
                t = 0f;
            }

            tiltInput = t;
            SteeringLeft = t <= 0f ? MathF.Min(-t, 1f) : 0f;
            SteeringRight = t >= 0f ? MathF.Min(t, 1f) : 0f;
        }

        ReadKeysAndButtons(input, steering: !useTiltControls || IsPressed(SteeringLeftButton) || IsPressed(SteeringRightButton));

        if (useGamepad)
        {
            AddGamepad(input);
        }

        if (Wheelie > 0f)
        {
            // A wheelie always opens the throttle.
            Wheelie = 1f;
            Accelerate = 1f;
        }

        bike.provideInput(Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie, Stoppie, Burnout, Booster);
    }

    protected override void OnDisable()
    {
        VehicleStoreManager.OnSelectVehicle -= SelectVehicle;
        LeaveBindings();
    }

    /// <summary>Assigns the default key of every channel.</summary>
    public void setDefaultInput() => SetKeys(InputBindings.DefaultKey);

    /// <summary>Switches between button steering and tilt steering and rearranges the buttons.</summary>
    public void SetControlMode(bool useTilt)
    {
        useTiltControls = useTilt;
        if (arranged) UpdateButtonVisibilityAndPosition();
    }

    /// <summary>
    /// Shows the steering buttons only without tilt; in tilt mode the reverse button takes the freed
    /// place, 150 units left of the right steering button, and returns to its own place otherwise.
    /// </summary>
    public void UpdateButtonVisibilityAndPosition()
    {
        SteeringLeftButton.Live()?.Node.SetActive(!useTiltControls);
        SteeringRightButton.Live()?.Node.SetActive(!useTiltControls);

        if (ReverseButton.Live() is not { } reverse)
        {
            return;
        }

        // On a canvas the buttons are placed by anchors, and their node positions only follow the layout: the
        // move is made in anchored terms (the same at every window size) and home is the layout as built.
        RectTransform? reverseRect = reverse.Node.GetComponent<RectTransform>();
        if (useTiltControls && SteeringRightButton.Live() is { } right)
        {
            if (reverseRect is not null && right.Node.GetComponent<RectTransform>() is { } rightRect)
            {
                reverseHome ??= (reverseRect.AnchorMin, reverseRect.AnchorMax, reverseRect.AnchoredPosition);
                reverseRect.AnchorMin = rightRect.AnchorMin;
                reverseRect.AnchorMax = rightRect.AnchorMax;
                reverseRect.AnchoredPosition = rightRect.AnchoredPosition - new Vec2(ReverseShift, 0f);
            }
            else
            {
                reverse.Node.LocalPosition = right.Node.LocalPosition - Vec3.UnitX * ReverseShift;
            }
        }
        else if (reverseRect is not null && reverseHome is { } home)
        {
            reverseRect.AnchorMin = home.AnchorMin;
            reverseRect.AnchorMax = home.AnchorMax;
            reverseRect.AnchoredPosition = home.Position;
        }
        else if (reverseRect is null)
        {
            reverse.Node.LocalPosition = originalReversePosition;
        }
    }

    // The reverse button's anchors and anchored position as laid out, kept the first time tilt moves it.
    private (Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Position)? reverseHome;

    private void SelectVehicle(TorvikBikeController? bike) =>
        torvikBikeController = bike.Live() ?? Runtime?.FindFirst<TorvikBikeController>();

    private static bool IsPressed(UiButton_Torvik? button) => button.Live() is { isPressed: true };

    private static float Held(InputState input, Key key, UiButton_Torvik? button) =>
        input.GetKey(key) || IsPressed(button) ? 1f : 0f;
}
