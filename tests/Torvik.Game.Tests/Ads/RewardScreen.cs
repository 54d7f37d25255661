using Torvik.Engine.Core;

namespace Torvik.Game.Tests.Ads;

/// <summary>A screen that asks for a rewarded advert and records what it was answered.</summary>
internal sealed class RewardScreen : Behaviour
{
    public List<AdsResult> Results { get; } = [];

    public void OnRewardResult(AdsResult result) => Results.Add(result);
}
