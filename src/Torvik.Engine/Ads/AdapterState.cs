namespace Torvik.Engine.Ads;

/// <summary>Whether one network adapter finished starting.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
