/*
 * Builds the start screen as one detached UI tree: a backdrop, three fixed labels, an empty
 * version label and an empty fill bar over its track. The SceneLoader on the root is handed the
 * version label, the bar and the gameplay scene's name, so it can reach them without searching the
 * tree. The tree joins the scene only as the last step, once these references are set.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>The scene the game starts in: the title, the version text and a bar that fills until the main scene replaces it.</summary>
public static class LoaderScene
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "Loader";

    public static void Build(Scene scene)
    {
        var root = new Node("Loader") { Layer = Engine.Core.Layers.UI };
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1f;
        RectTransform.Of(root).Stretch();
        // The zero size is only a start value; the Stretch call that follows makes the backdrop
        // cover the canvas.
        Image backdrop = Box(root, "Backdrop", Centre, Vec2.Zero, Vec2.Zero).AddComponent<Image>();
        backdrop.RectTransform.Stretch();
        backdrop.Color = new ColorF(0.03f, 0.04f, 0.07f, 1f);
        backdrop.RaycastTarget = false;

        Label(root, "Title", "TORVIK", Centre, new Vec2(0f, 120f), new Vec2(1200f, 220f), 200f, TextAnchor.MiddleCenter, Primary, true);
        Label(root, "Tagline", "ride the city", Centre, new Vec2(0f, -20f), new Vec2(900f, 70f), 44f, TextAnchor.MiddleCenter, HudStyle.Muted);
        Label(root, "Hint", "Press any key to start", Bottom, new Vec2(0f, 170f), new Vec2(900f, 60f), 34f, TextAnchor.MiddleCenter, HudStyle.Muted);
        TextLabel version = Label(root, "versionText", "", BottomRight, new Vec2(-40f, 30f), new Vec2(400f, 50f), 30f, TextAnchor.MiddleRight, HudStyle.Muted);

        Node track = Box(root, "FillTrack", Bottom, new Vec2(0f, 110f), new Vec2(900f, 22f));
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = new ColorF(1f, 1f, 1f, 0.12f);
        trackImage.RaycastTarget = false;
        // The fill has the track's own 900 by 22 size and is centred on it, so a full bar covers
        // the track exactly; change both sizes together. An amount of 0.5 shows 450 units.
        Image fill = Box(track, "fillBar", Centre, Vec2.Zero, new Vec2(900f, 22f)).AddComponent<Image>();
        fill.Color = Primary;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        root.AddComponent<SceneLoader>(l =>
        {
            l.SceneName = GameplayScene.SceneName;
            l.versionText = version;
            l.fillBar = fill;
        });
        scene.Add(root);
    }
}
