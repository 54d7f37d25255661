namespace Torvik.Engine.Ads;

/// <summary>Where a full-screen presentation stands.</summary>
public enum AdPresentationState
{
    Showing = 0,
    Closed = 1,
    Failed = 2,
}
