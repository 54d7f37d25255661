using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Ads;

public sealed partial class DesktopAds
{
    private readonly List<string> scriptedResults = [];
    private int scriptedRequests;

    /// <summary>Results of the rewarded requests scripts made, in order.</summary>
    public IReadOnlyList<string> ScriptedRewardedResults => scriptedResults;

    /// <summary>Rewarded requests a script made that are not answered yet.</summary>
    public int PendingScriptedRequests => scriptedRequests - scriptedResults.Count;

    /// <summary>A script asks for a rewarded advert: the answer is recorded for the state dump. False with a reason when adverts are off.</summary>
    public bool RequestRewarded(out string error)
    {
        error = string.Empty;
        AdsManager? manager = Manager.Live() ?? AdsManager.Instance;
        if (manager is null)
        {
            error = "adverts are off in this run (no advert manager)";
            return false;
        }
        scriptedRequests++;
        Log.Info("[script] Requesting a rewarded advert.");
        manager.LoadAndShowRewardedAd(result =>
        {
            string name = result.ToString();
            scriptedResults.Add(name);
            LastRewardedResult = name;
            Log.Info("[script] Rewarded advert answered: " + name);
        });
        return true;
    }

    /// <summary>Whether what a script waits for has come.</summary>
    public bool IsMet(ScriptAdWait wait) => wait switch
    {
        ScriptAdWait.AdShowing => Viewer.Current is not null,
        ScriptAdWait.AdClosed => Viewer.Current is null && AdsSdk.Network.ActivePresentation is null,
        ScriptAdWait.RewardedResult => PendingScriptedRequests == 0,
        ScriptAdWait.AdsIdle => AdsSdk.Network.PendingCallbacks == 0 && MainThreadExecutor.PendingCount == 0,
        _ => false,
    };
}
