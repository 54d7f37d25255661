namespace Torvik;

// The nitro tank, its refill pause and the nitro offer.
public sealed partial class TorvikBikeController
{
    /// <summary>Asks the scene's nitro offer to show its boost option (it may refill the tank at once).</summary>
    public void BoosterOptions() => Runtime?.FindFirst<BoostAdHandler>()?.ShowBoostAdOption();

    /// <summary>Nitro charges spent on this bike since it was made (a ride's replay spends them again).</summary>
    internal int nitroCharges;

    /// <summary>Fills the tank and starts boosting.</summary>
    public void ApplyNitroBoost()
    {
        nitroCharges++;
        isBoosting = true;
        currentBoostTime = boosterSettings.maxBoostDuration;
    }

    private void HandleBooster()
    {
        BikeBooster booster = boosterSettings;
        float dt = Time.DeltaTime;
        if (bikeInput.Booster > 0f)
        {
            isBoosting = currentBoostTime > 0f && bikeIsGrounded;
            if (bikeIsGrounded && once)
            {
                once = false;
                BoosterOptions();
            }
        }
        else
        {
            isBoosting = false;
            once = true;
        }

        if (!isBoosting)
        {
            if (currentBoostTime < booster.maxBoostDuration)
            {
                // The pause only follows a tank run dry; an early release refills at once.
                if (boostRefillCooldownTimer > 0f)
                {
                    boostRefillCooldownTimer -= dt;
                }

                if (boostRefillCooldownTimer <= 0f)
                {
                    currentBoostTime = Torvik.Engine.Mathematics.Maths.Clamp(currentBoostTime + booster.refillRate * dt, 0f, booster.maxBoostDuration);
                }
            }
        }
        else if (currentBoostTime > 0f)
        {
            bikeInput.Accelerate = 1f;
            currentBoostTime -= dt;
            if (currentBoostTime <= 0f)
            {
                currentBoostTime = 0f;
                isBoosting = false;
                boostRefillCooldownTimer = booster.refillCooldown;
            }
        }

        SetBoostFlames(isBoosting);
    }
}
