using Torvik.Engine.Cameras;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Turns a camera's orbit heading (its x-axis value) by the drag reported by a <see cref="TouchField"/>, and after
/// <see cref="resetDelay"/> seconds without a drag eases it back to where it started.
/// </summary>
public sealed class CineTouch : Behaviour
{
    /// <summary>Degrees of heading per pixel of drag at a sensitivity of 1.</summary>
    public const float DegreesPerPixel = 0.1f;

    public VirtualCamera? cineCam;
    public TouchField? touchField;
    public float SensitivityX = 2f;
    public float SensitivityY = 2f;
    public float resetDelay = 3f;
    public float resetSpeed = 2f;
    public CameraOrbitalFollow? orbitalTransposer;
    public float originalX;
    public float lastInputTime;
    public bool isResetting;

    protected override void Start()
    {
        orbitalTransposer = cineCam.Live()?.Node.GetComponent<CameraOrbitalFollow>();
        if (orbitalTransposer is not null)
        {
            originalX = orbitalTransposer.XAxisValue;
        }
    }

    protected override void Update()
    {
        if (orbitalTransposer.Live() is not { } orbit)
        {
            return;
        }

        Vec2 drag = touchField.Live()?.TouchDist ?? Vec2.Zero;
        if (drag.Length() > 0.1f)
        {
            // Per pixel, not per frame: the same drag turns the view as far at any frame rate.
            orbit.XAxisValue += drag.X * SensitivityX * DegreesPerPixel;
            lastInputTime = Time.Time;
            isResetting = false;
            return;
        }

        if (Time.Time - lastInputTime >= resetDelay)
        {
            isResetting = true;
        }

        if (isResetting)
        {
            orbit.XAxisValue += (originalX - orbit.XAxisValue) * Math.Clamp(Time.DeltaTime * resetSpeed, 0f, 1f);
        }
    }
}
