namespace Torvik.Engine.Ads;

/// <summary>Why a load, a show or the ad inspector failed.</summary>
public enum AdErrorCode
{
    Internal = 0,
    InvalidRequest = 1,
    NoFill = 3,
    AlreadyShown = 10,
    Expired = 11,
    ShowFailed = 12,
    Unavailable = 13,
}
