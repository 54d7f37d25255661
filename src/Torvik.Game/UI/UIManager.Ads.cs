using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik;

// The advert buttons of the menus and the other small commands bound to buttons.
public sealed partial class UIManager
{
    /// <summary>Asks the ads facade for an interstitial.</summary>
    public void ShowInterstitial() => AdsController.Instance?.ShowInterstitialAd();

    /// <summary>The menu's one interstitial per session; never shows while the session's call is spent.</summary>
    public void ShowInterstitialMenu()
    {
        if (GlobalManager.OneSessionCall) return;
        ShowInterstitial();
        GlobalManager.OneSessionCall = true;
    }

    /// <summary>Asks the ads facade for a rewarded advert that pays through <see cref="TestRewad"/>.</summary>
    public void ShowRewardedAd() => AdsController.Instance?.ShowRewardedAd(TestRewad);

    /// <summary>Pays 2000 cash for a finished test reward, on the main thread in the next frame; anything else pays nothing.</summary>
    public void TestRewad(AdsResult showResult)
    {
        switch (showResult)
        {
            case AdsResult.Finished:
                MainThreadExecutor.Run(() =>
                {
                    GlobalManager.Cash += 2000;
                    GameLog.Log("Money: " + GlobalManager.Cash);
                    rewardedReceivedScreen.Live()?.Node.SetActive(true);
                });
                break;
            case AdsResult.Failed:
                MainThreadExecutor.Run(static () => { });
                break;
        }
    }

    /// <summary>Remembers the mode chosen by a mode button.</summary>
    public void ModeButton(int num) => GlobalManager.ModeNumber = num;

    /// <summary>Loads the main scene again, replacing every scene.</summary>
    public void Reset() => Runtime?.LoadSceneAsync(SceneName);

    /// <summary>Opens a web address in the system browser (http and https only).</summary>
    public void OpenLink(string address) => UrlOpener.Open(address);

    /// <summary>Saves everything and quits the game.</summary>
    public void Quit()
    {
        Preferences.Save();
        AppLifetime.Quit();
    }
}
