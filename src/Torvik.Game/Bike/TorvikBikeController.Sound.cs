/*
 * Drives the engine source's pitch and volume from speed, gear and input, and the squeal from tyre
 * slip. The gear setter also writes the engine volume: it drops it at a shift, and
 * UpdateEngineSound raises it again frame by frame.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik;

// Engine pitch and volume, and the tyre squeal.
public sealed partial class TorvikBikeController
{
    private const float LimiterSpeed = 5f;
    private const float LimiterBand = 0.05f;
    private const float LimiterDrop = 0.2f;
    private const float PitchFollowRate = 3f;
    private const float ThrottleVolume = 1f;
    private const float IdleVolume = 0.5f;
    private const float VolumeStepPerFrame = 0.01f;
    private const float SkidAudibleSlip = 0.1f;

    /// <summary>
    /// Keeps a missing source from logging again on each update.
    /// </summary>
    private bool warnedNoEngineSound;

    private void UpdateEngineSound()
    {
        if (bikeAudio.engineSound.Live() is not { } engine)
        {
            if (!warnedNoEngineSound)
            {
                warnedNoEngineSound = true;
                Log.Warning($"{Node.Name}: no engine sound source; the bike rides silently");
            }

            return;
        }

        BikeAudio audio = bikeAudio;
        BikeInput input = bikeInput;
        float speed = localBikeVelocity.Length();
        float dt = Time.DeltaTime;
        // In the air the pitch holds its last value, while the volume below still follows the
        // input.
        if (bikeIsGrounded)
        {
            float pitch = engine.Pitch;
            if (input.Accelerate > 0f && speed < LimiterSpeed && (isDoingBurnout || isApplyingHandBrake))
            {
                // Revving against the limiter: climb, then bounce off just below the top.
                pitch = Maths.MoveTowards(pitch, audio.maxPitch, dt);
                // With maxPitch 2 the pitch climbs one unit a second past 1.95, falls by 0.2 and
                // climbs again, about five bounces a second.
                if (pitch > audio.maxPitch - LimiterBand)
                {
                    pitch -= LimiterDrop;
                }
            }
            else
            {
                // With thresholds 5, 10 and 20, gear 1 nears ratio 1 just below 10 m/s and gear 2
                // restarts near 0.5, so the pitch falls on an upshift.
                float ratio = PitchRatio(speed, currentGear, gearSpeeds, bikeSettings.maxSpeed);
                float target = audio.minPitch + (audio.maxPitch - audio.minPitch) * ratio;
                pitch = Maths.MoveTowards(pitch, target, PitchFollowRate * dt);
            }

            engine.Pitch = pitch;
        }

        // A fixed step per frame, not per second.
        float volumeTarget = input.Accelerate > 0f || input.Reverse > 0f ? ThrottleVolume : IdleVolume;
        // From 0.5 after a shift, full volume takes 50 frames under throttle.
        engine.Volume = Maths.MoveTowards(engine.Volume, volumeTarget, VolumeStepPerFrame);
    }

    private void UpdateSkidSound()
    {
        if (bikeAudio.SkidSound.Live() is not { } skid)
        {
            return;
        }

        // The tyre that slips more sets the loudness; below 0.1 the source is muted but not
        // stopped.
        float slip = MathF.Max(TotalSlip_frontWheel, TotalSlip_rearWheel);
        skid.Mute = slip < SkidAudibleSlip;
        skid.Volume = slip;
    }

    private void SetEngineMuted(bool muted)
    {
        if (bikeAudio.engineSound.Live() is { } engine)
        {
            // Touches just Mute, so pitch and volume keep tracking the ride and are current when
            // sound returns.
            engine.Mute = muted;
        }
    }
}
