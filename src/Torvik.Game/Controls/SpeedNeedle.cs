using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The speedometer on the bike: a needle turned about its local Z between <see cref="minAngle"/> and
/// <see cref="maxAngle"/> as the displayed speed runs from <see cref="minSpeed"/> to <see cref="maxSpeed"/>, and
/// a number in the world. The dial's top is the bike's top speed in the same display units as the number, so a
/// bike at top speed reads full scale; an upgrade rescales it.
/// </summary>
public sealed class SpeedNeedle : Behaviour
{
    public bool AnalogMeter = true;
    public float minSpeed;
    public float maxSpeed = 200f;
    public float minAngle;
    public float maxAngle = 200f;
    public float defaultAngle;
    public Node? needleTransform;
    public WorldText? speedText;
    public TorvikBikeController? torvikBikeController;

    /// <summary>Last speed shown by the needle, clamped to the dial.</summary>
    public float currentSpeed;

    /// <summary>Last speed read from the bike, in display units.</summary>
    public float speed;

    /// <summary>The needle's angle about local Z now, in degrees (-180..180).</summary>
    public float NeedleAngle => needleTransform.Live() is { } needle ? Maths.DeltaAngle(0f, needle.LocalEulerAngles.Z) : defaultAngle;

    protected override void Awake() => torvikBikeController = Node.GetComponentInParent<TorvikBikeController>();

    protected override void OnEnable() => VehicleStoreManager.OnUpgradeVehicle += ReadRange;

    protected override void Start()
    {
        if (needleTransform.Live() is { } needle)
        {
            needle.SetActive(AnalogMeter);
            if (AnalogMeter)
            {
                needle.LocalEulerAngles = new Vec3(0f, 0f, defaultAngle);
            }
        }

        ReadRange();
    }

    protected override void Update()
    {
        if (torvikBikeController.Live() is { } bike)
        {
            speed = bike.GetSpeed(false);
        }

        UpdateSpeed(speed);
    }

    protected override void OnDisable()
    {
        VehicleStoreManager.OnUpgradeVehicle -= ReadRange;
        ResetNeedle();
    }

    /// <summary>Shows <paramref name="speed"/> (display units): the number as it is, the needle clamped to the dial.</summary>
    public void UpdateSpeed(float speed)
    {
        float shown = float.IsFinite(speed) ? speed : 0f;
        currentSpeed = Math.Clamp(shown, Math.Min(minSpeed, maxSpeed), Math.Max(minSpeed, maxSpeed));
        if (speedText.Live() is { } text)
        {
            text.Text = NumberTexts.Of(shown);
        }

        if (!AnalogMeter || needleTransform.Live() is not { } needle)
        {
            return;
        }

        float range = maxSpeed - minSpeed;
        float angle = range > 1e-4f
            ? minAngle + (maxAngle - minAngle) * Math.Clamp((currentSpeed - minSpeed) / range, 0f, 1f)
            : defaultAngle;
        needle.LocalEulerAngles = new Vec3(0f, 0f, angle);
    }

    /// <summary>Puts the needle back at rest.</summary>
    public void ResetNeedle()
    {
        if (AnalogMeter && needleTransform.Live() is { } needle)
        {
            needle.LocalEulerAngles = new Vec3(0f, 0f, defaultAngle);
            currentSpeed = 0f;
        }
    }

    /// <summary>The last speed shown by the needle.</summary>
    public float GetCurrentSpeed() => currentSpeed;

    // The dial tops out at the bike's top speed in the units the number is shown in (a bike reaching its top
    // speed fills the dial); with no bike the scene's range stands.
    private void ReadRange()
    {
        if (torvikBikeController.Live() is not { } bike)
        {
            return;
        }

        BikeSettings settings = bike.bikeSettings;
        maxSpeed = settings.maxSpeed * (settings.useKMPH ? 2.5f : 2.237f);
    }
}
