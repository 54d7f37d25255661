using Torvik.Engine.Core;

namespace Torvik;

// Calls into the ads facade, the gameplay controller and the level runner; each is filled in beside the part it
// needs, and until then a call does nothing.
public sealed partial class ResetBike
{
    /// <summary>Requests a rewarded advert through the ads facade when it has an instance, answering through <paramref name="onResult"/>.</summary>
    partial void ShowRewardedAd(Action<AdsResult> onResult, ref bool requested);

    /// <summary>Gives the gameplay controller's spawn point.</summary>
    partial void ReadSpawnPoint(ref Node? spawnPoint);

    /// <summary>Restarts the level through the level runner's restart button.</summary>
    partial void RestartLevel();
}
