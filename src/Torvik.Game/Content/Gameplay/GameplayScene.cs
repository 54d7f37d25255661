using Quillon;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The main scene, "Gameplay": the screen manager on its canvas with every screen (each group built by its own
/// builder), the music and sound settings, the additive city load, and the objects kept across loads (the advert
/// manager and the idle guard), added only when a run does not have them yet (the advert manager, its facade and the idle guard). The garage, the missions and the
/// city plug into it: the garage fills the menu's <see cref="StartScreens.GaragePanelName"/> node.
/// </summary>
public static class GameplayScene
{
    /// <summary>The scene's name, the screen manager's reload target.</summary>
    public const string SceneName = "Gameplay";

    /// <summary>Name of the canvas node that holds every screen and the screen manager.</summary>
    public const string CanvasName = "Screens";

    public static void Build(Scene scene)
    {
        Runtime runtime = scene.Runtime;
        KeepAcrossLoads(runtime);
        scene.CreateNode("SoundManager").AddComponent<SoundManager>(m => m.soundSettings =
        [
            new SoundManager.SoundSetting { exposedParam = "Music" },
            new SoundManager.SoundSetting { exposedParam = "SFX" },
        ]);

        Node music = new("GameMusic");
        AudioSource musicSource = music.AddComponent<AudioSource>(s =>
        {
            s.Clip = ClipLibrary.MusicLoop;
            s.Loop = true;
            s.PlayOnAwake = false;
            s.Volume = 0.6f;
        });
        music.AddComponent<MixerGroupRouting>(r => r.groupName = "Music");
        scene.Add(music);

        var canvasNode = new Node(CanvasName) { Layer = Engine.Core.Layers.UI };
        Canvas canvas = canvasNode.AddComponent<Canvas>();
        // Match the height: the screens keep their size on wide windows and pull in their sides on narrow ones.
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = 10;
        RectTransform.Of(canvasNode).Stretch();
        AudioSource sfx = canvasNode.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        canvasNode.AddComponent<MixerGroupRouting>(r => r.groupName = "SFX");
        AppRating rating = canvasNode.AddComponent<AppRating>();

        var ui = new UIManager
        {
            buttonSound = ClipLibrary.ButtonClick,
            screenSound = ClipLibrary.ScreenChange,
            winSound = ClipLibrary.LevelComplete,
            failSound = ClipLibrary.Failure,
            sfxAudioSource = sfx,
            musicAudioSource = musicSource,
        };
        StartScreens.Build(canvasNode, ui, rating);
        RideScreens.Build(canvasNode, ui);
        ResultScreens.Build(canvasNode, ui);
        SettingsScreen.Build(canvasNode, ui);
        ControlsScreen.Build(canvasNode, ui);
        ReplayScreen.Build(scene, canvasNode);
        Overlays.Build(canvasNode, ui);
        ui.disableObjects = [ui.gameplayScreen!];
        canvasNode.AddComponent(ui);
        scene.Add(canvasNode);

        scene.CreateNode("LoadScene").AddComponent<LoadScene>();
        VehicleStoreManager store = GarageContent.Build(scene, ui);
        ShowroomContent.Build(scene, canvasNode, ui, store);
        GameFlowContent.Build(scene, canvasNode, ui, LevelsFile.Load());
        UiStateSections.Register(scene.Runtime);
    }

    // A reload of this scene must not make a second advert manager or idle guard.
    private static void KeepAcrossLoads(Runtime runtime)
    {
        if (runtime.FindFirst<AdsManager>() is null)
        {
            try
            {
                AdsContent.AddAdsManager(runtime.PersistentScene);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or System.Text.Json.JsonException)
            {
                GameLog.LogWarning("Adverts are off: the advert manager could not be made (" + e.Message + ").");
            }
        }

        if (AdsController.Instance is null) runtime.PersistentScene.CreateNode("AdsController").AddComponent<AdsController>();
        if (runtime.FindFirst<CloseOnIdle>() is null) runtime.PersistentScene.CreateNode("CloseOnIdle").AddComponent<CloseOnIdle>();
    }
}
