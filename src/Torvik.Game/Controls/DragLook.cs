/*
 * Keeps a heading offset in degrees and writes it, on top of the starting pitch and yaw, to the
 * node's local rotation. OnDrag turns pointer movement into a smoothed step per frame, and
 * LateUpdate adds that step to the offset, so drags must arrive before LateUpdate to count in the
 * same frame. After OnEndDrag the step fades out, and with resetOrbit a timer then starts the ease
 * back to zero offset. A new drag cancels that return.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Turns its node about world up by drags forwarded to <see cref="OnDrag"/>, on top of the direction it had at the
/// start, and (with <see cref="resetOrbit"/>) eases back to that direction the short way after a pause.
/// </summary>
public abstract class DragLook : Behaviour
{
    public Vec2 _mouseAbsolute;
    public Vec2 _smoothMouse;
    public Vec2 clampInDegrees = new(360f, 180f);
    public Vec2 sensitivity = new(2f, 2f);
    public Vec2 smoothing = new(3f, 3f);
    public Vec2 targetDirection;
    public Vec2 targetCharacterDirection;
    public bool movement;
    public bool useDrag;
    public bool resetOrbit;
    public float resetDelay = 3f;
    public float resetSmoothTime = 0.3f;
    public bool isDragging;
    public bool isResetting;
    public float resetTimer;
    public float velocity;

    private bool draggedThisFrame;

    protected override void Start()
    {
        Vec3 euler = Node.LocalEulerAngles;
        // Roll is not kept: the base rotation is rebuilt from these two angles with a roll of 0.
        targetDirection = new Vec2(Wrap360(euler.X), Wrap360(euler.Y));
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Quat baseRotation = QuatMath.Euler(targetDirection.X, targetDirection.Y, 0f);
        if (!isDragging && resetOrbit)
        {
            resetTimer += dt;
            if (resetTimer >= resetDelay)
            {
                isResetting = true;
            }
        }
        else
        {
            resetTimer = 0f;
        }

        if (isResetting)
        {
            // The nearest full turn is the goal, so at 350 the view eases on to 360 rather than
            // back through 350 degrees; the snap to 0 below leaves the same heading.
            float target = _mouseAbsolute.X + Maths.DeltaAngle(_mouseAbsolute.X, 0f);
            _mouseAbsolute.X = Maths.SmoothDamp(_mouseAbsolute.X, target, ref velocity, resetSmoothTime, dt);
            _smoothMouse = Vec2.Lerp(_smoothMouse, Vec2.Zero, Math.Clamp(dt * 5f, 0f, 1f));
            if (MathF.Abs(Maths.DeltaAngle(_mouseAbsolute.X, 0f)) < 0.01f)
            {
                _mouseAbsolute.X = 0f;
                _smoothMouse = Vec2.Zero;
                isResetting = false;
                velocity = 0f;
            }
        }
        else if (!isDragging)
        {
            _smoothMouse = Vec2.Lerp(_smoothMouse, Vec2.Zero, Math.Clamp(dt * 5f, 0f, 1f));
        }
        else if (!draggedThisFrame)
        {
            // A finger held still turns nothing.
            _smoothMouse = Vec2.Zero;
        }

        draggedThisFrame = false;
        _mouseAbsolute += _smoothMouse;
        if (_smoothMouse.LengthSquared() >= 1e-10f || isResetting || isDragging)
        {
            movement = true;
            // A limit of 360 or more leaves turning free; 90 would keep the offset between -45 and
            // 45.
            if (clampInDegrees.X < 360f)
            {
                _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
            }

            Node.LocalRotation = QuatMath.AngleAxis(_mouseAbsolute.X, Vec3.UnitY) * baseRotation;
        }
        else
        {
            movement = false;
        }
    }

    /// <summary>Takes one frame's drag (only with <see cref="useDrag"/>).</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!useDrag)
        {
            return;
        }

        isDragging = true;
        isResetting = false;
        resetTimer = 0f;
        draggedThisFrame = true;
        _smoothMouse.Y = 0f;
        // With smoothing at 3, a 30 pixel drag aims for 3 degrees a frame and the first event from
        // rest gives 1.
        _smoothMouse.X = Maths.Lerp(_smoothMouse.X, eventData.delta.X * 0.1f, Math.Clamp(1f / smoothing.X, 0f, 1f));
    }

    /// <summary>Ends the drag.</summary>
    public void OnEndDrag() => isDragging = false;

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 here and becomes 330 below.
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
