using Torvik.Engine.Core;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik;

// Screen changes. The incoming screen eases with easeOut and the outgoing one with easeIn; the old screen starts
// leaving only when the new one's tween starts and is hidden when its own tween ends. Every tween runs on real
// time, so the screens of a paused game still move.
public sealed partial class UIManager
{
    private static readonly Vec3 BelowScreen = new(0f, -1500f, 0f);

    /// <summary>Shows <paramref name="screen"/> with the configured transition; none does nothing, nor does the current screen again.</summary>
    public void ActivateScreen(Image? screen)
    {
        if (screen.Live() is null) return;
        if (ReferenceEquals(screen, currentScreen) && screen!.Node.ActiveSelf) return;
        RememberOrigin(screen!, currentScreen.Live());
        sfxAudioSource.Live()?.PlayOneShot(screenSound);
        screen!.Node.SetAsLastSibling();
        switch (vexaScreen.animationType)
        {
            case Screens.VexaMove:
            case Screens.VexaScale:
                TweenIn(screen, vexaScreen.fadeTime);
                break;
            default:
                SimpleScreen(screen);
                break;
        }

        currentScreen = screen;
    }

    /// <summary>Hides the screen being left and makes the current screen the next one to leave.</summary>
    public void DisablePrevScreen()
    {
        previousScreen.Live()?.Node.SetActive(false);
        previousScreen = currentScreen;
    }

    private void SimpleScreen(Image screen)
    {
        if (vexaScreen.fadeTime > 0f) disableScreen.Live()?.Node.SetActive(true);
        screen.Node.SetActive(true);
        if (previousScreen.Live() is { } previous && !ReferenceEquals(previous, screen)) previous.Node.SetActive(false);
        previousScreen = screen;
    }

    private void TweenIn(Image screen, float fadeTime)
    {
        // A change during a transition first puts the whole running transition at its end (the old screen hidden),
        // so the screen now showing is the one that leaves.
        if (tweenInScreen is { IsActive: true } running) running.Complete();
        if (tweenOutScreen is { IsActive: true } leavingNow) leavingNow.Complete();
        screen.Node.SetActive(true);
        CanvasGroup? group = screen.Node.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 0f;
        RectTransform rect = screen.RectTransform;
        if (vexaScreen.animationType == Screens.VexaMove)
        {
            screen.Node.LocalPosition = BelowScreen;
            tweenInScreen = rect.TweenAnchoredPosition(Vec2.Zero, fadeTime).SetEase(vexaScreen.easeOut).SetUnscaled()
                .OnStart(() => TweenOut(previousScreen, fadeTime));
        }
        else
        {
            screen.Node.LocalScale = new Vec3(10f, 10f, 1f);
            tweenInScreen = screen.Node.TweenScale(1f, fadeTime).SetEase(vexaScreen.easeOut).SetUnscaled()
                .OnStart(() => TweenOut(previousScreen, fadeTime * 0.5f));
        }

        group?.TweenAlpha(1f, fadeTime).SetUnscaled();
    }

    private void TweenOut(Image? screen, float duration)
    {
        if (tweenOutScreen is { IsActive: true } running) running.Complete();
        if (screen.Live() is null || ReferenceEquals(screen, currentScreen)) return;
        CanvasGroup? group = screen!.Node.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1f;
        if (vexaScreen.animationType == Screens.VexaMove)
        {
            screen.Node.LocalPosition = Vec3.Zero;
            tweenOutScreen = screen.RectTransform.TweenAnchoredPosition(new Vec2(0f, -1500f), duration);
        }
        else
        {
            tweenOutScreen = screen.Node.TweenScale(0f, duration);
        }

        tweenOutScreen.SetEase(vexaScreen.easeIn).SetUnscaled().OnComplete(DisablePrevScreen);
        group?.TweenAlpha(0f, duration).SetUnscaled();
    }
}
