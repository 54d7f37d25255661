using System.Globalization;
using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Game.Interaction;

/// <summary>
/// A speed gate: passed at a display speed of at least <see cref="_checkSpeed"/>, it pays the whole speed times
/// <see cref="_speedScore"/>, shows "63KM/h Cash: 126" on the floating speed message and disappears. Slower, it
/// stays for another try.
/// </summary>
public sealed class SpeedCapture : Behaviour, IInteractable
{
    private const float MessageSlideSeconds = 0.3f;
    private const float MessageHoldSeconds = 2f;
    private static readonly Vec2 MessageFrom = new(0f, 300f);
    private static readonly Vec2 MessageTo = new(0f, -285f);

    /// <summary>Cash per unit of speed.</summary>
    public int _speedScore = 2;

    /// <summary>The lowest display speed that counts.</summary>
    public int _checkSpeed = 25;

    /// <summary>The bike whose speed is read: the one announced by the garage.</summary>
    public TorvikBikeController? torvikBikeController;

    private bool used;

    protected override void OnEnable() => VehicleStoreManager.OnSelectVehicle += SelectVehicle;

    protected override void OnDisable() => VehicleStoreManager.OnSelectVehicle -= SelectVehicle;

    public void Interact()
    {
        if (used) return;
        TorvikBikeController? bike = torvikBikeController.Live() ?? GlobalManager.currentVehicle.Live();
        if (bike is null) return;
        float speed = bike.GetSpeed(false);
        if (speed < _checkSpeed) return;
        used = true;
        SetScore(speed);
        if (GlobalManager.IsVibrate) HapticFeedback.SoftImpact();
        Node.SetActive(false);
    }

    public void InteractLeave()
    {
    }

    private void SelectVehicle(TorvikBikeController? bike) =>
        torvikBikeController = bike ?? Runtime?.FindFirst<TorvikBikeController>();

    private void SetScore(float speed)
    {
        float whole = MathF.Truncate(speed);
        int paid = (int)(whole * _speedScore);
        GlobalManager.Cash += paid;
        GameScreens.ShowCash(GlobalManager.Cash);

        (Image? image, TextLabel? text) = GameScreens.Piece(HudPiece.floatingSpeedMessage);
        if (image.Live() is { } message)
        {
            message.Node.SetActive(true);
            RectTransform rect = message.RectTransform;
            rect.KillTweens();
            rect.TweenAnchoredPosition(MessageTo, MessageSlideSeconds)
                .SetEase(Ease.OutBack)
                .OnStart(() => rect.AnchoredPosition = MessageFrom)
                .OnComplete(() => HideLater(message));
        }

        if (text.Live() is { } label)
        {
            label.Text = whole.ToString("0", CultureInfo.InvariantCulture) + "KM/h Cash: " +
                (whole * _speedScore).ToString("0", CultureInfo.InvariantCulture);
        }
    }

    // The gate hides itself as it pays, so the message is put away by the HUD piece's own clock, not the gate's.
    private static void HideLater(Image message) =>
        message.TweenFloat(static () => 0f, static _ => { }, 1f, MessageHoldSeconds)
            .OnComplete(() => message.Live()?.Node.SetActive(false));
}
