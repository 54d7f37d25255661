namespace Torvik.Engine.Ads;

/// <summary>The reward a rewarded advert grants when watched to the end.</summary>
public readonly record struct Reward(double Amount, string Type);
