using System.Collections;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The full-screen cover shown on each simple screen change: it fades from opaque to 0.2 over the screen manager's
/// transition time and then hides itself. Runs on real time, so it also fades over a paused game.
/// </summary>
public sealed class DisableScreenAfterFadeOut : Behaviour
{
    /// <summary>The cover's image, put on top when the fade starts.</summary>
    public Image? fadeImage;

    /// <summary>The group whose alpha fades; the node's own when not set.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Seconds of the fade; taken from the screen manager before the first frame.</summary>
    public float fadeTime = 0.3f;

    private bool missing;

    protected override void Start()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is null)
        {
            GameLog.LogError("Canvas Group is Missing!");
            missing = true;
            Node.SetActive(false);
            return;
        }

        if (UIManager.Instance is { } manager) fadeTime = manager.vexaScreen.fadeTime;
    }

    protected override void OnEnable()
    {
        // A cover that cannot fade would hide the screens for good: it goes away at once instead.
        if (fadeTime <= 0f || missing)
        {
            Node.SetActive(false);
            return;
        }

        StartFadeOut(fadeTime);
    }

    /// <summary>Puts the cover on top and fades it out over <paramref name="fadeDuration"/> seconds, then hides it.</summary>
    public void StartFadeOut(float fadeDuration)
    {
        fadeImage.Live()?.Node.SetAsLastSibling();
        StartRoutine(FadeOut(fadeDuration));
    }

    private IEnumerator FadeOut(float fadeDuration)
    {
        CanvasGroup? group = canvasGroup ?? GetComponent<CanvasGroup>();
        float t = 0f;
        while (t < fadeDuration)
        {
            if (group is not null) group.Alpha = 1f - 0.8f * MathF.Min(t / fadeDuration, 1f);
            t += Time.UnscaledDeltaTime;
            yield return null;
        }

        Node.SetActive(false);
    }
}
