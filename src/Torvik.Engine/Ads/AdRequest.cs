namespace Torvik.Engine.Ads;

/// <summary>An advert request. The simulated network needs nothing in it; the game passes a new empty one.</summary>
public sealed class AdRequest
{
}
