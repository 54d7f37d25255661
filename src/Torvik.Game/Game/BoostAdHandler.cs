using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Meters the nitro: up to two stored charges, one spent per press of the nitro control; with none left, a popup
/// offers two new charges for a rewarded advert. The nitro button's icon and badge show what is left.
/// </summary>
public sealed class BoostAdHandler : Behaviour
{
    /// <summary>The preference key of the stored charges.</summary>
    public const string NitroKey = "NitroCount";

    private const int RefillCharges = 2;

    /// <summary>The popup that offers nitro for an advert.</summary>
    public Node? boostAdPopupPanel;

    /// <summary>The nitro button's icon.</summary>
    public Image? nitroIcon;

    /// <summary>Badge with the number of charges left.</summary>
    public Image? CounterIcon;

    /// <summary>Badge showing that an advert is needed.</summary>
    public Image? VideoADIcon;

    /// <summary>Nitro icon when no charge is left.</summary>
    public UiSprite? redAdSprite;

    /// <summary>Nitro icon when charges are left.</summary>
    public UiSprite? blueNitroSprite;

    /// <summary>Badges for one and for two charges.</summary>
    public UiSprite? NOS1, NOS2;

    /// <summary>The bike that receives the boost.</summary>
    public TorvikBikeController? _bikeController;

    /// <summary>Charges left; stored under "NitroCount".</summary>
    public int nitroCount;

    /// <summary>A short "no video available" line on the popup, shown when no advert could be had.</summary>
    public TextLabel? noVideoText;

    private bool waitingForAdvert;

    /// <summary>Whether the popup is shown.</summary>
    public bool PopupShown => boostAdPopupPanel.Live() is { ActiveInHierarchy: true };

    protected override void Start()
    {
        _bikeController = Runtime?.FindFirst<TorvikBikeController>();
        nitroCount = Preferences.GetInt(NitroKey, 0);
        UpdateNitroUI();
        nitroIcon.Live()?.Node.SetActive(true);
    }

    protected override void Update()
    {
        // The popup answers to keys too, and leaves the riding keys alone. It belongs to the ride: a level that
        // ends or a trip home closes it, so it never sits over the end screens or the garage.
        if (!PopupShown) return;
        if (GlobalManager.isOver || !GlobalManager.isInGame)
        {
            Declined();
            return;
        }

        // Paused, it stands out of sight under the pause screen (or an advert): it takes no key unseen.
        if (GlobalManager.isGamePaused) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.North))
        {
            AnsweredByKeyFrame = Time.FrameCount;
            Accept();
        }
        else if (Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            AnsweredByKeyFrame = Time.FrameCount;
            Declined();
        }
    }

    /// <summary>The frame in which a key or pad button last answered the popup (−1: never), so no other use takes it.</summary>
    public int AnsweredByKeyFrame { get; private set; } = -1;

    /// <summary>Whether the popup takes keys this frame: it is up in play, or a key answered it this frame.</summary>
    public bool TakesKeysNow => (PopupShown && !GlobalManager.isGamePaused) || AnsweredByKeyFrame == Time.FrameCount;

    /// <summary>The nitro control: with no charge left opens the popup, otherwise spends one charge on a boost.</summary>
    public void ShowBoostAdOption()
    {
        if (nitroCount <= 0)
        {
            boostAdPopupPanel.Live()?.SetActive(true);
            return;
        }

        boostAdPopupPanel.Live()?.SetActive(false);
        UseNitro();
    }

    /// <summary>The popup's accept button: a finished rewarded advert refills the charges to two.</summary>
    public void Accept()
    {
        if (nitroCount > 0 || waitingForAdvert) return;
        if (AdsManager.Instance is not { } ads) return;
        waitingForAdvert = true;
        ads.LoadAndShowRewardedAd(OnAdvertResult, this);
    }

    /// <summary>The popup's decline button.</summary>
    public void Declined()
    {
        boostAdPopupPanel.Live()?.SetActive(false);
        noVideoText.Live()?.Node.SetActive(false);
    }

    private TorvikBikeController? Bike => GlobalManager.currentVehicle.Live() ?? _bikeController.Live();

    private void OnAdvertResult(AdsResult result)
    {
        waitingForAdvert = false;
        noVideoText.Live()?.Node.SetActive(result == AdsResult.NoAdsAvailable);
        if (result != AdsResult.Finished) return;
        nitroCount = RefillCharges;
        SaveNitroCount(RefillCharges);
        UpdateNitroUI();
        boostAdPopupPanel.Live()?.SetActive(false);
    }

    private void UseNitro()
    {
        if (nitroCount <= 0) return;
        nitroCount -= 1;
        SaveNitroCount(nitroCount);
        Bike?.ApplyNitroBoost();
        UpdateNitroUI();
    }

    private static void SaveNitroCount(int amount)
    {
        GameLog.Log(amount.ToString(CultureInfo.InvariantCulture) + " nitro is saving of amount");
        Preferences.SetInt(NitroKey, amount);
        Preferences.Save();
    }

    private void UpdateNitroUI()
    {
        bool charged = nitroCount is 1 or 2;
        if (nitroIcon.Live() is { } icon) icon.Sprite = charged ? blueNitroSprite : redAdSprite;
        if (CounterIcon.Live() is { } badge)
        {
            if (charged) badge.Sprite = nitroCount == 1 ? NOS1 : NOS2;
            badge.Node.SetActive(charged);
        }

        VideoADIcon.Live()?.Node.SetActive(!charged);
    }
}
