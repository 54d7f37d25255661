using Torvik.Engine.Audio;
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The game flow in the main scene: the ads facade (kept across loads) and the advert logger, the gameplay
/// controller with its spawn point, effects source and ride camera, the ride controls on the riding HUD, the level
/// runner with the twenty levels and their start points, the mission manager with its idle popup, and the nitro
/// offer on the nitro button.
/// </summary>
public static class GameFlowContent
{
    /// <summary>Where a ride starts when the garage sends a bike out: the city's avenue, facing south.</summary>
    public static readonly Vec3 SpawnPosition = new(-3f, LevelBuilder.BikeLift, -260f);

    /// <summary>The spawn's heading, degrees.</summary>
    public const float SpawnHeading = 180f;

    /// <summary>Adds the game flow to the main scene; <paramref name="canvas"/> and <paramref name="ui"/> are its screens.</summary>
    public static void Build(Scene scene, Node canvas, UIManager ui, IReadOnlyList<LevelData> levels)
    {
        Runtime runtime = scene.Runtime;
        if (AdsController.Instance is null) runtime.PersistentScene.CreateNode("AdsController").AddComponent<AdsController>();
        scene.CreateNode("GameController").AddComponent<GameController>();

        // The garage may have brought the main camera, the ride camera, the controls and a gameplay controller
        // already; the flow takes them over instead of doubling them.
        Camera camera = MainCamera(scene);
        CameraController rideCamera = runtime.FindFirst<CameraController>(includeInactive: true) ?? RideCamera(scene);
        Node controls = runtime.FindNode(ControlsName) ?? HudControls(ui, rideCamera);

        GameManager game = runtime.FindFirst<GameManager>(includeInactive: true) ?? scene.CreateNode("GameManager").AddComponent<GameManager>();
        Node gameNode = game.Node;
        AudioSource effects = gameNode.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        gameNode.AddComponent<MixerGroupRouting>(r => r.groupName = "SFX");
        var spawn = new Node("SpawnPoint", gameNode) { LocalPosition = SpawnPosition, LocalRotation = QuatMath.Euler(0f, SpawnHeading, 0f) };
        game.mainCamera = camera;
        game.cameraController = rideCamera;
        game.musicAudioSource = ui.musicAudioSource;
        game.sfxAudioSource = effects;
        game.spawnPoint = spawn;

        var flow = new Node("Missions");
        LevelHandler runner = flow.AddComponent<LevelHandler>();
        MissionManager missions = flow.AddComponent<MissionManager>(m => MissionPopup(ui.gameplayScreen!.Node, m));
        LevelsContent.Build(flow, levels, runner, missions);
        if (ui.completeScreen?.Node.FindDeep("CompleteCard") is { } card) runner.noVideoText = NoVideo(card, new Vec2(0f, -455f));
        scene.Add(flow);

        NitroOffer(canvas, controls);
        ScreenAdverts(ui);
        GameFlowStateDump.Register(scene.Runtime);
    }

    private const string ControlsName = "RideControls";

    private static CameraController RideCamera(Scene scene)
    {
        Node rig = RideCameraFactory.Build(BikeTuning.Load().camera);
        rig.SetActive(false);
        scene.Add(rig);
        return rig.GetComponent<CameraController>()!;
    }

    // The controls belong to the riding HUD: they show and hide with it, laid out by the screens' canvas.
    private static Node HudControls(UIManager ui, CameraController rideCamera)
    {
        Node controls = RideControlsFactory.Build(rideCamera);
        Component.DestroyImmediate(controls.GetComponent<Canvas>());
        controls.SetParent(ui.gameplayScreen!.Node, false);
        return controls;
    }

    private static Camera MainCamera(Scene scene)
    {
        if (Camera.Main(scene.Runtime) is { } existing) return existing;
        Node node = scene.CreateNode("Main Camera");
        Camera camera = node.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 60f;
            c.FarClip = 700f;
        });
        node.AddComponent<CameraBrain>(b => b.DefaultBlend = 0.35f);
        return camera;
    }

    // The idle offer sits at the top of the riding HUD and leaves the ride going; it starts by itself if ignored.
    private static void MissionPopup(Node hud, MissionManager missions)
    {
        Node card = Card(hud, "MissionPopup", Top, new Vec2(0f, -150f), new Vec2(760f, 250f));
        TextLabel text = Label(card, "PopupMissionText", "Mission 1\n", Top, new Vec2(0f, -20f), new Vec2(700f, 130f), 38f,
            TextAnchor.MiddleCenter, HudStyle.Text, true);
        Button start = Button(card, "StartButton", "Start", Bottom, new Vec2(0f, 20f), new Vec2(260f, 80f), Primary, static () => { }, "play", 34f);
        card.SetActive(false);
        missions._missionPopupPanel = card;
        missions._popupMissionText = text;
        missions._startButton = start;
    }

    // Two charges at most: the nitro button wears a count badge while charges last and a video badge when empty,
    // and a popup offers a refill for a rewarded video.
    private static void NitroOffer(Node canvas, Node controls)
    {
        Node? button = controls.FindDeep("BoosterButton");
        Image? icon = button?.FindDeep("Icon")?.GetComponent<Image>();
        Image? count = button is null ? null : Badge(button, "CounterIcon", "charge2");
        Image? video = button is null ? null : Badge(button, "VideoADIcon", "videored");

        Image popup = Popup(canvas, "boostAdPopupPanel", new Vec2(820f, 420f));
        Label(popup.Node, "BoostText", "Out of nitro!\nWatch a short video for two charges.", Top, new Vec2(0f, -40f), new Vec2(740f, 160f), 38f,
            TextAnchor.MiddleCenter, HudStyle.Text, true);
        var node = new Node("BoostAdHandler", canvas);
        BoostAdHandler nitro = node.AddComponent<BoostAdHandler>(b =>
        {
            (b.boostAdPopupPanel, b.nitroIcon, b.CounterIcon, b.VideoADIcon) = (popup.Node, icon, count, video);
            (b.redAdSprite, b.blueNitroSprite) = (HudStyle.Sprite("nitro_red"), HudStyle.Sprite("nitro_blue"));
            (b.NOS1, b.NOS2) = (HudStyle.Sprite("charge1"), HudStyle.Sprite("charge2"));
        });
        nitro.noVideoText = NoVideo(popup.Node, new Vec2(0f, -215f));
        Button(popup.Node, "Accept", "Watch video", Bottom, new Vec2(-180f, 40f), new Vec2(320f, 100f), Video, nitro.Accept, "videored", 34f);
        Button(popup.Node, "Declined", "No thanks", Bottom, new Vec2(180f, 40f), new Vec2(320f, 100f), Secondary, nitro.Declined, null, 34f);
        popup.Node.SetActive(false);
    }

    // The menu runs the banner check when it opens; the riding HUD offers an interstitial about every two minutes
    // of free riding, announced 3 s before by a notice.
    private static void ScreenAdverts(UIManager ui)
    {
        ui.menuScreen?.Node.AddComponent<ShowAds>(a => a.banner.showBannerOnEnable = true);
        if (ui.gameplayScreen is not { } hud) return;
        Image notice = Box(hud.Node, "AdNotice", Top, new Vec2(0f, -560f), new Vec2(560f, 70f)).AddComponent<Image>();
        notice.Sprite = HudStyle.Sprite("panel");
        notice.Type = ImageType.Sliced;
        notice.Color = HudStyle.Backing;
        notice.RaycastTarget = false;
        Label(notice.Node, "AdNoticeText", "An advert starts in a moment", Centre, Vec2.Zero, new Vec2(540f, 60f), 30f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        notice.Node.SetActive(false);
        hud.Node.AddComponent<ShowAds>(a =>
        {
            a.interstitialMagic.showInterstitialMagic = true;
            a.interstitialMagic.adMsg = notice;
        });
    }

    private static TextLabel NoVideo(Node parent, Vec2 offset)
    {
        TextLabel label = Label(parent, "NoVideoText", "No video available right now. Try again in a moment.", Top, offset, new Vec2(740f, 50f), 30f,
            TextAnchor.MiddleCenter, Negative, true);
        label.Node.SetActive(false);
        return label;
    }

    private static Image Badge(Node button, string name, string sprite)
    {
        Image badge = Box(button, name, TopRight, new Vec2(6f, 6f), new Vec2(54f, 54f)).AddComponent<Image>();
        badge.Sprite = HudStyle.Sprite(sprite);
        badge.RaycastTarget = false;
        return badge;
    }
}
