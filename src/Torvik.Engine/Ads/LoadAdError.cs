namespace Torvik.Engine.Ads;

/// <summary>A failed load, with the network's response when it answered at all.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(AdErrorCode code, string message, ResponseInfo? responseInfo)
        : base(code, message)
    {
        ResponseInfo = responseInfo;
    }

    /// <summary>The response that carried the failure; none when the request never reached the network.</summary>
    public ResponseInfo? ResponseInfo { get; }
}
