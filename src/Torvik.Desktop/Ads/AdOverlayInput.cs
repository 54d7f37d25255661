using System.Numerics;
using Torvik.Desktop.Input;
using Torvik.Engine.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Ads;

/// <summary>
/// The overlay's hold on the input. While a full-screen advert is up it takes every frame's input, so nothing
/// under it reacts: when it appears the game's keys and buttons are released and its pointer parked off the
/// window. A press and release on the close button closes the advert (a rewarded one before its countdown ends is
/// a skip); on the card's action button it is a click on the advert. A press that starts on a banner clicks the
/// banner and never reaches the game. After the advert ends, a button still held stays with the overlay until it
/// is let go, so the closing click does not land on the game.
/// </summary>
public sealed class AdOverlayInput : IInputCapture
{
    /// <summary>Where the game's pointer is put while an advert is up: off every window.</summary>
    public static readonly Vector2 ParkedPointer = new(-100000f, -100000f);

    private readonly OverlayAdViewer viewer;
    private readonly List<BannerView> banners = [];
    private Target pressed;
    private BannerView? pressedBanner;
    private bool wasHeld;
    private bool holding;

    public AdOverlayInput(OverlayAdViewer viewer)
    {
        this.viewer = viewer;
    }

    private enum Target
    {
        None,
        Close,
        Action,
        Backdrop,
        Banner,
    }

    /// <summary>True while the overlay keeps the input from the game.</summary>
    public bool IsHolding => holding;

    /// <inheritdoc/>
    public bool Capture(InputState input, Vector2 pointer, bool held, Vector2 windowSize)
    {
        bool down = held && !wasHeld;
        bool up = !held && wasHeld;
        wasHeld = held;
        AdPresentation? shown = viewer.Current;
        if (shown is not null)
        {
            if (!holding || pressed == Target.Banner) Hold(input);
            FullScreenPointer(shown, pointer, down, up, windowSize);
            return true;
        }
        if (pressed == Target.Banner)
        {
            if (up)
            {
                if (pressedBanner is not null && BannerAt(pointer, windowSize) == pressedBanner) pressedBanner.Click();
                pressed = Target.None;
                pressedBanner = null;
                holding = false;
            }
            return true;
        }
        if (holding)
        {
            // The advert has gone: keep the pointer until its button is let go.
            if (held) return true;
            holding = false;
            pressed = Target.None;
            return true;
        }
        if (down)
        {
            BannerView? banner = BannerAt(pointer, windowSize);
            if (banner is not null)
            {
                pressed = Target.Banner;
                pressedBanner = banner;
                holding = true;
                return true;
            }
        }
        return false;
    }

    private void Hold(InputState input)
    {
        holding = true;
        pressed = Target.None;
        pressedBanner = null;
        input.ReleaseAll();
        input.SetPointerPosition(ParkedPointer);
    }

    private void FullScreenPointer(AdPresentation shown, Vector2 pointer, bool down, bool up, Vector2 windowSize)
    {
        AdOverlayLayout layout = AdOverlayLayout.For(windowSize.X, windowSize.Y);
        if (down) pressed = HitTest(layout, pointer);
        if (!up) return;
        Target released = HitTest(layout, pointer);
        Target was = pressed;
        pressed = Target.None;
        if (released != was) return;
        if (was == Target.Close) viewer.RequestClose();
        else if (was == Target.Action) shown.Click();
    }

    /// <summary>What of the full-screen overlay is under a window point.</summary>
    private static Target HitTest(in AdOverlayLayout layout, Vector2 p)
    {
        // The close button takes a little more than it draws: it is a small target in a corner.
        float slack = 8f * layout.Scale;
        var close = new Engine.UI.UiRect(layout.Close.X - slack, layout.Close.Y - slack, layout.Close.Width + 2f * slack, layout.Close.Height + 2f * slack);
        if (close.Contains(p)) return Target.Close;
        if (layout.Action.Contains(p)) return Target.Action;
        return Target.Backdrop;
    }

    private BannerView? BannerAt(Vector2 pointer, Vector2 windowSize)
    {
        AdsSdk.Network.GetVisibleBanners(banners);
        if (banners.Count == 0) return null;
        AdOverlayLayout layout = AdOverlayLayout.For(windowSize.X, windowSize.Y);
        BannerView? hit = null;
        for (int i = banners.Count - 1; i >= 0 && hit is null; i--)
        {
            if (layout.Banner(banners[i].Size, banners[i].Position).Contains(pointer)) hit = banners[i];
        }
        banners.Clear();
        return hit;
    }
}
