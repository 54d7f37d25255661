using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Input;
using EngineAxis = Torvik.Engine.Input.GamepadAxis;
using EngineButton = Torvik.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Torvik.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's <see cref="InputState"/> once per frame,
/// and feeds the accelerometer: from the gamepad's left stick when a pad is connected, else from the tilt keys
/// (Left and Right arrows: keys the riding bindings leave free).
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Key that tilts the device to the left.</summary>
    public const Key TiltLeftKey = Key.Left;

    /// <summary>Key that tilts the device to the right.</summary>
    public const Key TiltRightKey = Key.Right;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] RaylibKeys = BuildKeyMap();
    private static readonly (EngineButton Engine, RlButton Raylib)[] Buttons =
    [
        (EngineButton.South, RlButton.RightFaceDown),
        (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.West, RlButton.RightFaceLeft),
        (EngineButton.North, RlButton.RightFaceUp),
        (EngineButton.LeftBumper, RlButton.LeftTrigger1),
        (EngineButton.RightBumper, RlButton.RightTrigger1),
        (EngineButton.Select, RlButton.MiddleLeft),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.DpadUp, RlButton.LeftFaceUp),
        (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DpadRight, RlButton.LeftFaceRight),
        (EngineButton.LeftStick, RlButton.LeftThumb),
        (EngineButton.RightStick, RlButton.RightThumb),
    ];

    private float keyTilt;

    /// <summary>Sideways tilt in g reached by holding a tilt key.</summary>
    public float KeyTiltAmount { get; set; } = 0.6f;

    /// <summary>How fast the key tilt moves toward its target, in g per second.</summary>
    public float KeyTiltSpeed { get; set; } = 4f;

    /// <summary>Reads the devices into <paramref name="input"/>.</summary>
    public void Poll(InputState input, float deltaTime)
    {
        for (int i = 1; i < Keys.Length; i++) input.SetKey(Keys[i], Raylib.IsKeyDown(RaylibKeys[i]));
        input.SetPointerPosition(Raylib.GetMousePosition());
        input.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetGamepadAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX));
            input.SetGamepadAxis(EngineAxis.LeftY, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY));
            input.SetGamepadAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlAxis.RightX));
            input.SetGamepadAxis(EngineAxis.RightY, Raylib.GetGamepadAxisMovement(0, RlAxis.RightY));
            // raylib reports triggers -1 (released) .. 1 (pressed).
            input.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
            foreach (var (engine, raylib) in Buttons) input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(0, raylib));
        }
        UpdateTilt(input, deltaTime);
    }

    /// <summary>
    /// Sets the accelerometer from the left stick (when a pad is connected) or the tilt keys. Scripts use it too,
    /// so their axes tilt the device as a real pad would.
    /// </summary>
    public void UpdateTilt(InputState input, float deltaTime)
    {
        float x;
        if (input.GamepadConnected)
        {
            x = input.GetGamepadAxis(EngineAxis.LeftX);
        }
        else
        {
            float target = (input.GetKey(TiltRightKey) ? KeyTiltAmount : 0f) - (input.GetKey(TiltLeftKey) ? KeyTiltAmount : 0f);
            float step = KeyTiltSpeed * Math.Max(0f, deltaTime);
            keyTilt = Math.Abs(target - keyTilt) <= step ? target : keyTilt + Math.Sign(target - keyTilt) * step;
            x = keyTilt;
        }
        x = Math.Clamp(x, -1f, 1f);
        // Tilting sideways moves gravity's share from -z (lying flat) into x.
        input.Acceleration = new Vector3(x, 0f, -MathF.Sqrt(Math.Max(0f, 1f - x * x)));
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
        {
            map[i] = Enum.TryParse(Keys[i].ToString(), out KeyboardKey k) ? k : KeyboardKey.Null;
        }
        return map;
    }
}
