using System.Collections;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// A popup that closes itself after a visible countdown ("Start in 7 Seconds." … "Start in 1 Second."), or after
/// 5 s when it has no countdown label. The countdown runs on real time; when it runs out <see cref="onTimeUp"/> is
/// raised before the popup closes (the mission popup starts its mission there). <see cref="Cancel"/> closes it at once.
/// </summary>
public sealed class AutoDisable : Behaviour
{
    /// <summary>Whether the popup closes itself.</summary>
    public bool autoDisable = true;

    /// <summary>The countdown label; none waits 5 s silently.</summary>
    public TextLabel? timerText;

    public Button? AcceptButton;
    public UiSprite? SimpleSprite;
    public UiSprite? VideoSprite;

    /// <summary>Raised when the countdown runs out, before the popup closes.</summary>
    public readonly UiEvent onTimeUp = new();

    private readonly WaitRealSeconds wait = new(1f);

    protected override void OnEnable()
    {
        if (autoDisable) StartRoutine(Close());
    }

    /// <summary>Closes the popup now, without raising <see cref="onTimeUp"/>.</summary>
    public void Cancel() => Node.SetActive(false);

    /// <summary>The countdown text for <paramref name="seconds"/> left.</summary>
    public static string CountdownText(int seconds) => seconds == 1 ? "Start in " + 1 + " Second." : "Start in " + seconds + " Seconds.";

    private IEnumerator Close()
    {
        if (timerText.Live() is { } label)
        {
            for (int n = 7; n >= 1; n--)
            {
                label.Text = CountdownText(n);
                yield return wait;
            }
        }
        else
        {
            yield return new WaitRealSeconds(5f);
        }

        onTimeUp.Invoke();
        Node.SetActive(false);
    }
}
