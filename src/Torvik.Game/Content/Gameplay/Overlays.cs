/*
 * Builds two hidden canvas children, the coin shower and the fading cover, and stores their
 * components on the UIManager. Both stay inactive until other code turns them on. GameplayScene
 * calls Build after the screen builders, and the shower reads the manager's score label at that
 * moment, so the label has to be set by then.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>What draws over every screen: the fading cover of a screen change and the coin shower of a reward.</summary>
public static class Overlays
{
    public static void Build(Node canvas, UIManager ui)
    {
        ui.rewardAnimated = CoinShower(canvas, ui);
        ui.disableScreen = Cover(canvas);
    }

    private static DisableScreenAfterFadeOut Cover(Node canvas)
    {
        var node = new Node("disableScreen", canvas) { Layer = Layers.UI };
        RectTransform.Of(node).Stretch();
        node.AddComponent<CanvasGroup>();
        Image image = node.AddComponent<Image>();
        // Full alpha makes the cover opaque when it is first shown, so it has to start inactive or
        // it would hide the screens.
        image.Color = new ColorF(0.02f, 0.03f, 0.05f, 1f);
        DisableScreenAfterFadeOut cover = node.AddComponent<DisableScreenAfterFadeOut>(c => c.fadeImage = image);
        node.SetActive(false);
        return cover;
    }

    // Ten coins in a loose ring in the middle; they fly to the HUD's cash label.
    private static CoinRewardAnimated CoinShower(Node canvas, UIManager ui)
    {
        var node = new Node("rewardAnimated", canvas) { Layer = Layers.UI };
        RectTransform.Of(node).Stretch();
        Node pile = Box(node, "PileOfCoins", Centre, Vec2.Zero, new Vec2(400f, 400f));
        for (int i = 0; i < CoinRewardAnimated.MaxCoins; i++)
        {
            float angle = i * MathF.Tau / CoinRewardAnimated.MaxCoins;
            // Radii cycle through 60, 105 and 150 to loosen the ring. With ten coins, coin 4 sits
            // at 144 degrees and radius 105, about (-85, 62).
            float radius = 60f + i % 3 * 45f;
            Node coin = Box(pile, "Coin" + i, Centre, new Vec2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius), new Vec2(90f, 90f));
            // Zero scale keeps a coin invisible even once the shower is active, until something
            // scales it up.
            coin.LocalScale = Vec3.Zero;
            coin.LocalRotation = Engine.Mathematics.QuatMath.Euler(new Vec3(0f, 0f, 25f + i * 31f));
            Image image = coin.AddComponent<Image>();
            image.Sprite = HudStyle.Sprite("coin");
            image.RaycastTarget = false;
        }

        CoinRewardAnimated shower = node.AddComponent<CoinRewardAnimated>(c =>
        {
            c.pileOfCoins = pile;
            // Without a score label both the target and the counter are null.
            c.targetPos = ui.gameplayeScoreText?.Node;
            c.counter = ui.gameplayeScoreText;
        });
        node.SetActive(false);
        return shower;
    }
}
