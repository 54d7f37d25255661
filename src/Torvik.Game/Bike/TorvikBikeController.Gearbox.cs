using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

// The counted gearbox: a gear is the number of speed thresholds passed (at least 1), up and down; each
// announced shift under throttle on the ground clunks and raises OnGearChange, and an upshift cuts the drive briefly.
public sealed partial class TorvikBikeController
{
    /// <summary>Seconds of scaled game time the drive is cut at each upshift.</summary>
    public const float GearShiftCutSeconds = 0.3f;

    private const float ShiftVolume = 0.5f;

    // The upshift's drive cut is a timer in game time, not a routine: a shift comes every few seconds of riding and
    // must not allocate. NaN while no cut runs.
    private float shiftCutEndsAt = float.NaN;
    private int shiftCutFrame;

    /// <summary>
    /// The last announced gear. Writing announces a gear: under throttle, rolling forward, on the ground and with the
    /// shift source silent it raises <see cref="BikeEvents.OnGearChange"/> and plays the shift sound, and a higher
    /// gear cuts the drive for <see cref="GearShiftCutSeconds"/>; in every case the engine volume drops to 0.5 and
    /// climbs back.
    /// </summary>
    public int CurrntGearProperty
    {
        get => currentGearTemp;
        set
        {
            bool upshift = value > currentGearTemp;
            currentGearTemp = value;
            BikeAudio audio = bikeAudio;
            AudioSource? shift = audio.gearShiftSound.Live();
            bool shiftPlaying = shift is not null && shift.IsPlaying;
            if (bikeInput.Accelerate > 0f && localBikeVelocity.Z > 0f && !shiftPlaying && bikeIsGrounded)
            {
                bikeEvents.OnGearChange?.Invoke();
                shift?.Play();
                if (upshift)
                {
                    StartShiftCut();
                }
            }

            if (audio.engineSound.Live() is { } engine)
            {
                engine.Volume = ShiftVolume;
            }
        }
    }

    private void UpdateGearShift()
    {
        float speed = localBikeVelocity.Length();
        int[] thresholds = gearSpeeds;
        int passed = 0;
        for (int i = 0; i < thresholds.Length && speed > thresholds[i]; i++)
        {
            passed = i + 1;
        }

        passed = Math.Max(passed, 1);
        if (passed > currentGear)
        {
            currentGear = passed;
        }
        else if (passed < currentGear)
        {
            // Down only once clear of the threshold below the current gear: the shift cut slows the bike a
            // little, and without the margin a bike at a threshold would shift up and down every few steps.
            int gear = Math.Min(currentGear, thresholds.Length);
            while (gear > passed && speed < thresholds[gear - 1] * (1f - Math.Clamp(gearDownshiftMargin, 0f, 0.5f)))
            {
                gear--;
            }

            currentGear = Math.Max(gear, 1);
        }

        if (currentGearTemp != currentGear)
        {
            CurrntGearProperty = currentGear;
        }
    }

    private void StartShiftCut()
    {
        canAccelerate = false;
        shiftCutEndsAt = Time.Time + GearShiftCutSeconds;
        shiftCutFrame = Time.FrameCount;
    }

    // Once per frame: the drive comes back when the cut's time is up (never in the frame the cut began).
    private void EndShiftCut()
    {
        if (float.IsNaN(shiftCutEndsAt) || Time.Time < shiftCutEndsAt || Time.FrameCount <= shiftCutFrame)
        {
            return;
        }

        shiftCutEndsAt = float.NaN;
        canAccelerate = true;
    }

    // A stop or a start decides the drive itself: a cut still running must not give it back later.
    private void CancelShiftCut() => shiftCutEndsAt = float.NaN;

    /// <summary>
    /// The engine's rev ratio 0..1: the speed against the threshold of the next gear up, or against the top speed in
    /// the last gear.
    /// </summary>
    internal static float PitchRatio(float speed, int gear, int[] thresholds, float maxSpeed)
    {
        int n = thresholds.Length;
        if (gear == n)
        {
            return Maths.Clamp01(speed / maxSpeed);
        }

        int k = Math.Clamp(gear, 0, n - 1);
        return Maths.Clamp01(speed / thresholds[k]);
    }
}
