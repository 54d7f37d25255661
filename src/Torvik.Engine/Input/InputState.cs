namespace Torvik.Engine.Input;

/// <summary>
/// The input of the current frame: keys, pointer, touches, gamepad and accelerometer. The backend (or a test
/// script) writes the raw state before each frame; the runtime derives went-down flags and touches from it.
/// Pointer positions are window pixels with y down.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] pointerHeld = new bool[3];
    private readonly bool[] pointerDown = new bool[3];
    private readonly bool[] pointerUp = new bool[3];
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly Touch[] touches = new Touch[1];
    private int touchCount;
    private Vec2 lastFramePointer;
    private bool hadPointerLastFrame;
    private bool touchActive;

    /// <summary>Scale from pointer pixels to the "Mouse X"/"Mouse Y" axes.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vec2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame in pixels.</summary>
    public Vec2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The device tilt in g: x to the right, y up the screen, z out of it. On the desktop fed from the gamepad stick or keys.</summary>
    public Vec3 Acceleration { get; set; } = new(0f, 0f, -1f);

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    // ---- Writing (backend and scripts) ----

    /// <summary>Sets whether a key is held now.</summary>
    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeyCount) return;
        if (held && !keyHeld[i])
        {
            keyDown[i] = true;
            AnyKeyDown = true;
        }
        if (!held && keyHeld[i]) keyUp[i] = true;
        keyHeld[i] = held;
    }

    /// <summary>Releases every key, button and axis (losing focus, end of a script step).</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < KeyCount; i++) SetKey((Key)i, false);
        for (int b = 0; b < 3; b++) SetPointerButton((PointerButton)b, false);
        for (int b = 0; b < PadButtonCount; b++) SetGamepadButton((GamepadButton)b, false);
        Array.Clear(padAxes);
    }

    /// <summary>Sets the pointer position in window pixels.</summary>
    public void SetPointerPosition(Vec2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        PointerPosition = position;
    }

    /// <summary>Sets whether a pointer button is held now.</summary>
    public void SetPointerButton(PointerButton button, bool held)
    {
        int i = (int)button;
        if (held && !pointerHeld[i]) pointerDown[i] = true;
        if (!held && pointerHeld[i]) pointerUp[i] = true;
        pointerHeld[i] = held;
    }

    /// <summary>Adds wheel movement for this frame.</summary>
    public void AddScroll(float amount)
    {
        if (float.IsFinite(amount)) ScrollDelta += amount;
    }

    /// <summary>Sets a gamepad axis, clamped to its range.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        padAxes[(int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    /// <summary>Sets whether a gamepad button is held now.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int i = (int)button;
        if (held && !padHeld[i]) padDown[i] = true;
        padHeld[i] = held;
    }

    // ---- Reading (game) ----

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => (int)key > 0 && (int)key < KeyCount && keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => (int)key > 0 && (int)key < KeyCount && keyDown[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => (int)key > 0 && (int)key < KeyCount && keyUp[(int)key];

    /// <summary>True while the pointer button is held.</summary>
    public bool GetPointerButton(PointerButton button) => pointerHeld[(int)button];

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool GetPointerButtonDown(PointerButton button) => pointerDown[(int)button];

    /// <summary>True in the frame the pointer button was released.</summary>
    public bool GetPointerButtonUp(PointerButton button) => pointerUp[(int)button];

    /// <summary>A gamepad axis value.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => padHeld[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => padDown[(int)button];

    /// <summary>
    /// A named axis: "Mouse X" and "Mouse Y" (pointer movement this frame times <see cref="PointerAxisScale"/>, y up),
    /// "Mouse ScrollWheel" (wheel this frame times 0.1). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => ScrollDelta * 0.1f,
        _ => 0f,
    };

    /// <summary>
    /// True when the player is doing anything this frame: a key, pointer or pad button held, the pointer moved, the
    /// wheel turned, or a stick or trigger off its rest (beyond a small dead zone). Idle guards count this as a touch.
    /// </summary>
    public bool HasPlayerActivity
    {
        get
        {
            if (ScrollDelta != 0f || PointerDelta != Vec2.Zero || touchCount > 0) return true;
            for (int i = 1; i < KeyCount; i++) if (keyHeld[i]) return true;
            for (int i = 0; i < pointerHeld.Length; i++) if (pointerHeld[i]) return true;
            for (int i = 0; i < PadButtonCount; i++) if (padHeld[i]) return true;
            for (int i = 0; i < padAxes.Length; i++) if (MathF.Abs(padAxes[i]) > 0.15f) return true;
            return false;
        }
    }

    /// <summary>Number of touches this frame (the mouse's left button acts as one finger).</summary>
    public int TouchCount => touchCount;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public Touch GetTouch(int index) =>
        index >= 0 && index < touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    // ---- Frame bookkeeping (runtime) ----

    internal void BeginFrame()
    {
        PointerDelta = hadPointerLastFrame ? PointerPosition - lastFramePointer : Vec2.Zero;
        hadPointerLastFrame = true;
        lastFramePointer = PointerPosition;

        touchCount = 0;
        bool held = pointerHeld[0];
        if (pointerDown[0])
        {
            touchActive = true;
            touches[0] = new Touch(0, PointerPosition, Vec2.Zero, TouchPhase.Began);
            touchCount = 1;
        }
        else if (touchActive && held)
        {
            TouchPhase phase = PointerDelta != Vec2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[0] = new Touch(0, PointerPosition, PointerDelta, phase);
            touchCount = 1;
        }
        else if (touchActive && !held)
        {
            touchActive = false;
            touches[0] = new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended);
            touchCount = 1;
        }
    }

    internal void EndFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        Array.Clear(padDown);
        ScrollDelta = 0f;
        AnyKeyDown = false;
    }
}
