using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Drag over its UI element (or the right stick) to swing a camera's orbit heading; after <see cref="resetDelay"/>
/// seconds of no input the heading walks back to <see cref="defaultHeading"/> at <see cref="resetSpeed"/>
/// degrees per second, the short way round.
/// </summary>
public sealed class TouchControlledOrbit : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>Stick travel below this counts as none.</summary>
    public const float StickDeadZone = 0.2f;

    public VirtualCamera? virtualCamera;

    /// <summary>Degrees of heading per pixel of drag.</summary>
    public float orbitSensitivity = 0.2f;

    public float resetDelay = 3f;
    public float resetSpeed = 60f;
    public float defaultHeading;
    public float lastInteractionTime;
    public bool isDragging;
    /// <summary>What places the camera: its orbital follow, or its plain follow on a view without one.</summary>
    public CameraBody? orbital;

    /// <summary>Degrees per second at full stick.</summary>
    public float stickSpeed = 120f;

    /// <summary>The heading bias now, in degrees (0 without an orbit).</summary>
    public float HeadingBias => orbital.Live()?.HeadingBias ?? 0f;

    protected override void Start()
    {
        orbital = virtualCamera.Live()?.Node.GetComponent<CameraBody>();
        lastInteractionTime = Time.Time;
    }

    protected override void Update()
    {
        if (orbital.Live() is not { } orbit)
        {
            return;
        }

        float stick = Input.GetGamepadAxis(GamepadAxis.RightX);
        if (MathF.Abs(stick) > StickDeadZone)
        {
            orbit.HeadingBias += stick * stickSpeed * Time.UnscaledDeltaTime;
            lastInteractionTime = Time.Time;
            return;
        }

        if (isDragging || Time.Time - lastInteractionTime <= resetDelay)
        {
            return;
        }

        float step = resetSpeed * Time.DeltaTime;
        float gap = Maths.DeltaAngle(orbit.HeadingBias, defaultHeading);
        orbit.HeadingBias = MathF.Abs(gap) <= step ? defaultHeading : orbit.HeadingBias + MathF.Sign(gap) * step;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (orbital.Live() is not { } orbit)
        {
            return;
        }

        isDragging = true;
        lastInteractionTime = Time.Time;
        orbit.HeadingBias += eventData.delta.X * orbitSensitivity;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        lastInteractionTime = Time.Time;
    }
}
