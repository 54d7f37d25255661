using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Turns a camera about a target by dragging and zooms it along its line to the target. On the desktop the mouse
/// is the one pointer: a drag turns by degrees per pixel, the wheel zooms in when rolled forward by a fixed step per
/// notch, the right stick turns and the triggers zoom. A drag that starts on a button, or on the bike on show's
/// <see cref="turntable"/> (which turns the bike instead), does not turn. Touches (one
/// finger turns, two pinch) are read instead of the mouse only when <see cref="useTouches"/> is set, since the
/// engine also reports the mouse as a touch.
/// </summary>
public class CameraOrbit
{
    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float orbitSpeed = 1f;

    /// <summary>Metres of zoom per second of full trigger, and ten times the metres per wheel notch.</summary>
    public float zoomSpeed = 2.5f;

    public float minZoomDistance = 2f;
    public float maxZoomDistance = 5f;
    public Node? target;
    public Camera? cam;
    public Vec2 lastTouchPosition;
    public Vec2 lastMousePosition;
    public bool lockHorizontal;
    public bool lockVertical = true;
    public bool useInvert = true;

    /// <summary>Read touches rather than the mouse (a touch screen); off on the desktop.</summary>
    public bool useTouches;

    /// <summary>The bike on show's turntable: a press on the bike turns the bike, not the camera.</summary>
    public TouchRotateObject? turntable;

    /// <summary>Degrees per second of the right stick held fully over.</summary>
    public float stickOrbitSpeed = 120f;

    private const float StickDeadZone = 0.15f;
    private bool dragging;

    public void Initialize(Node? targetNode, Camera? camera)
    {
        target = targetNode;
        cam = camera;
    }

    /// <summary>Puts the camera at a pose at once.</summary>
    public void ResetToPosition(Vec3 position, Quat rotation) => cam?.Node.SetPositionAndRotation(position, rotation);

    /// <summary>One frame of orbit and zoom input.</summary>
    public void OrbitWithInput()
    {
        if (target.Live() is null || cam.Live() is not { Runtime: { } runtime } camera)
        {
            return;
        }

        InputState input = runtime.Input;
        float dt = runtime.Time.UnscaledDeltaTime;
        if (useTouches)
        {
            TouchTurn(input);
        }
        else
        {
            PointerTurn(input, runtime);
        }

        float stick = input.GetGamepadAxis(GamepadAxis.RightX);
        if (MathF.Abs(stick) > StickDeadZone)
        {
            Turn(camera.Node, stick * stickOrbitSpeed * dt / Math.Max(orbitSpeed, 1e-4f), 0f);
        }

        HandleZoom(input, dt);
    }

    private void PointerTurn(InputState input, Runtime runtime)
    {
        if (!input.GetPointerButton(PointerButton.Left))
        {
            dragging = false;
            return;
        }

        if (input.GetPointerButtonDown(PointerButton.Left))
        {
            dragging = !UiSystem.Of(runtime).IsPointerOverUi
                && !(turntable.Live() is { IsActiveAndEnabled: true } t && t.IsUnderPointer());
            lastMousePosition = input.PointerPosition;
            return;
        }

        Vec2 position = input.PointerPosition;
        if (dragging)
        {
            Vec2 delta = position - lastMousePosition;
            Turn(cam!.Node, delta.X, delta.Y);
        }

        lastMousePosition = position;
    }

    private void TouchTurn(InputState input)
    {
        if (input.TouchCount != 1)
        {
            return;
        }

        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            lastTouchPosition = touch.Position;
        }
        else if (touch.Phase == TouchPhase.Moved)
        {
            Vec2 delta = touch.Position - lastTouchPosition;
            Turn(cam!.Node, delta.X, delta.Y);
            lastTouchPosition = touch.Position;
        }
    }

    private void Turn(Node camera, float dx, float dy)
    {
        float s = useInvert ? 1f : -1f;
        Vec3 centre = target!.Position;
        if (!lockHorizontal)
        {
            camera.RotateAround(centre, Vec3.UnitY, s * dx * orbitSpeed);
        }

        if (!lockVertical)
        {
            camera.RotateAround(centre, camera.Right, -s * dy * orbitSpeed);
        }

        camera.LookAt(centre);
    }

    private void HandleZoom(InputState input, float dt)
    {
        // Positive moves the camera away from the target, metres this frame.
        float step;
        if (useTouches && input.TouchCount == 2)
        {
            Touch a = input.GetTouch(0), b = input.GetTouch(1);
            float before = Vec2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            float now = Vec2.Distance(a.Position, b.Position);
            step = (before - now) * zoomSpeed * dt;
        }
        else
        {
            float triggers = input.GetGamepadAxis(GamepadAxis.LeftTrigger) - input.GetGamepadAxis(GamepadAxis.RightTrigger);
            step = -input.ScrollDelta * zoomSpeed * 0.1f + triggers * zoomSpeed * dt;
        }

        if (step == 0f)
        {
            return;
        }

        Node camera = cam!.Node;
        Vec3 centre = target!.Position;
        Vec3 offset = camera.Position - centre;
        float distance = offset.Length();
        Vec3 direction = distance <= 0.00001f ? Vec3.Zero : offset / distance;
        float next = Math.Clamp(distance + step, minZoomDistance, maxZoomDistance);
        camera.Position = centre + direction * next;
    }
}
