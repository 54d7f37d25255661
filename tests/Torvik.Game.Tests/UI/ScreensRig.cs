using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

/// <summary>
/// A headless screen manager with four plain screens (privacy, menu, settings, gameplay) and a pause screen on one
/// canvas, adverts switched off, a clean preference store and a log capture. Nothing starts until <see cref="Start"/>.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    public ScreensRig(Screens transition = Screens.Simple, float fadeTime = 0.5f, Action<UIManager>? configure = null)
    {
        Preferences.DeleteAll();
        GlobalManager.EnableAds = false;
        GlobalManager.isInGame = false;
        GlobalManager.isGamePaused = false;
        Log = Engine.Logging.Log.Capture();
        Host = new EngineHost();
        Scene = Host.CreateScene("Gameplay");
        Canvas = new Node("Screens");
        Canvas.AddComponent<Canvas>();
        RectTransform.Of(Canvas).Stretch();
        Ui = new UIManager
        {
            vexaScreen = new VexaScreen { animationType = transition, fadeTime = fadeTime, easeIn = Ease.InQuad, easeOut = Ease.OutCubic },
            privacyScreen = Screen("privacyScreen"),
            menuScreen = Screen("menuScreen"),
            settingScreen = Screen("settingScreen"),
            gameplayScreen = Screen("gameplayScreen"),
            pauseScreen = Screen("pauseScreen"),
            missionScreen = Screen("missionScreen"),
        };
        configure?.Invoke(Ui);
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public Node Canvas { get; }

    public UIManager Ui { get; }

    public LogCapture Log { get; }

    /// <summary>Adds the manager to the scene and runs its first frame.</summary>
    public ScreensRig Start()
    {
        Canvas.AddComponent(Ui);
        Scene.Add(Canvas);
        Host.Step();
        return this;
    }

    public Image Screen(string name)
    {
        var node = new Node(name, Canvas);
        RectTransform.Of(node).Stretch();
        node.AddComponent<CanvasGroup>();
        Image image = node.AddComponent<Image>();
        node.SetActive(false);
        return image;
    }

    public static bool Shown(Image? screen) => screen is not null && screen.Node.ActiveSelf;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        GlobalManager.isInGame = false;
        GlobalManager.isGamePaused = false;
        Preferences.DeleteAll();
    }
}
