using Torvik.Engine.Core;

namespace Torvik;

// The reset button's advert, spawn point and level restart come from the facade, the gameplay controller and
// the level runner.
public sealed partial class ResetBike
{
    partial void ShowRewardedAd(Action<AdsResult> onResult, ref bool requested)
    {
        if (AdsController.Instance is not { } ads) return;
        ads.ShowRewardedAd(onResult);
        requested = true;
    }

    partial void ReadSpawnPoint(ref Node? spawnPoint) => spawnPoint = GameManager.Instance?.spawnPoint;

    partial void RestartLevel() => LevelHandler.Instance?.RestartButton();
}
