using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The coin shower of a reward: each time the widget is shown, up to ten coins pop up one after another, fly to the
/// target (the cash label), spin upright and vanish while the counter pulses. It pays nothing itself. The tweens run
/// on real time so the shower also plays over a paused game.
/// </summary>
public sealed class CoinRewardAnimated : Behaviour
{
    /// <summary>Most coins the pile may hold (the recorded poses have this many slots).</summary>
    public const int MaxCoins = 10;

    /// <summary>The node whose children are the coin images.</summary>
    public Node? pileOfCoins;

    /// <summary>The node the coins fly to.</summary>
    public Node? targetPos;

    /// <summary>The counter label; its parent pulses.</summary>
    public TextLabel? counter;

    public Vec2[] initialPos = new Vec2[MaxCoins];
    public Quat[] initialRotation = new Quat[MaxCoins];
    public int coinsAmount;
    public AudioSource? audioSource;
    public bool isSet;
    public bool scoreAd;
    public int scoreTemp;

    private static CoinRewardAnimated? instance;
    private bool warnedPile;

    /// <summary>The first coin shower created (none once it is destroyed).</summary>
    public static CoinRewardAnimated? Instance => ReplayGuard.Active ? null : instance.Live();

    protected override void Awake()
    {
        if (Instance is null) instance = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        scoreAd = false;
        int count = CoinCount();
        if (!isSet)
        {
            for (int i = 0; i < count; i++)
            {
                Node coin = pileOfCoins!.GetChild(i);
                initialPos[i] = RectTransform.Of(coin).AnchoredPosition;
                initialRotation[i] = coin.LocalRotation;
            }

            if (coinsAmount == 0) coinsAmount = 500;
            isSet = true;
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                Node coin = pileOfCoins!.GetChild(i);
                coin.KillTweens();
                RectTransform.Of(coin).AnchoredPosition = initialPos[i];
                coin.LocalRotation = initialRotation[i];
            }
        }

        Animate(count);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Animate(int count)
    {
        if (pileOfCoins.Live() is not { } pile) return;
        pile.SetActive(true);
        Node? pulse = counter.Live()?.Node.Parent;
        for (int i = 0; i < count; i++)
        {
            Node coin = pile.GetChild(i);
            float d = 0.06f * i;
            coin.TweenScale(1f, 0.3f).SetDelay(d).SetEase(Ease.OutBack).SetUnscaled();
            if (targetPos.Live() is { } target)
            {
                coin.TweenPosition(target.Position, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack).SetUnscaled();
            }

            coin.TweenLocalRotation(Vec3.Zero, 0.5f).SetDelay(d + 0.5f).SetEase(Ease.Flash).SetUnscaled();
            coin.TweenScale(0f, 0.3f).SetDelay(d + 1.5f).SetEase(Ease.OutBack).SetUnscaled();
            pulse?.TweenScale(1.1f, 0.1f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutSine).SetDelay(1.2f).SetUnscaled();
        }
    }

    // More coins than pose slots would overrun the records: the extra coins stay still.
    private int CoinCount()
    {
        if (pileOfCoins.Live() is not { } pile) return 0;
        if (pile.ChildCount > MaxCoins && !warnedPile)
        {
            warnedPile = true;
            GameLog.LogWarning($"{Node.Name}: the coin pile holds {pile.ChildCount} coins; only the first {MaxCoins} fly");
        }

        return Math.Min(pile.ChildCount, MaxCoins);
    }
}
