using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The HUD's two recovery buttons: one ends a crash at once; the other, after a finished rewarded advert, puts the
/// bike at rest on the level's spawn point and restarts the level.
/// </summary>
public sealed class ResetBike : Behaviour
{
    public Button? UnRagdollBikeButton;
    public Button? resetBikeButton;

    protected override void Start()
    {
        UnRagdollBikeButton.Live()?.onClick.AddListener(UnRagdollBike);
        resetBikeButton.Live()?.onClick.AddListener(ResetBikeWithAd);
    }

    /// <summary>Ends the crash of the bike in play, if it has one.</summary>
    internal static void UnRagdollBike()
    {
        if (GlobalManager.currentVehicle.Live()?.bikeReferences.ragdollActivator.Live() is { } ragdoll)
        {
            ragdoll.ReEnableBike();
        }
    }

    /// <summary>Asks for a rewarded advert through the ads facade; without a facade nothing happens.</summary>
    internal void ResetBikeWithAd() => AdsController.Instance?.ShowRewardedAd(OnResetAdResult);

    /// <summary>Grants the reset only for a finished advert, and only when a bike is in play.</summary>
    internal void OnResetAdResult(AdsResult result)
    {
        if (result != AdsResult.Finished || GlobalManager.currentVehicle.Live() is not { } bike)
        {
            return;
        }

        BikeReferences refs = bike.bikeReferences;
        refs.BikeRb.Velocity = Vec3.Zero;
        refs.BikeRb.AngularVelocity = Vec3.Zero;
        refs.Rotator.LocalRotation = Quat.Identity;
        if (GameManager.Instance?.spawnPoint.Live() is { } spawn)
        {
            bike.Node.Position = spawn.Position;
        }

        refs.ragdollActivator.Live()?.ReEnableBike();
        LevelHandler.Instance?.RestartButton();
    }
}
