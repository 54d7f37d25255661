using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Replays;

/// <summary>The real main scene headless: the garage's bike sent out to ride the city, held keys, and the ride's recording.</summary>
internal sealed class CityRideFixture : IDisposable
{
    public CityRideFixture(float frameTime = 1f / 60f)
    {
        Preferences.DeleteAll();
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        NetworkReachability.Assumed = false;
        Host = new EngineHost(frameTime);
        GameScenes.Register(Host.Runtime);
        Host.LoadScene(GameplayScene.SceneName);
        Assert.True(Host.RunUntil(() => Host.Runtime.GetLoadedScene(CityScene.SceneName) is not null, 600), "the city should load");
        Host.Step(5);
        VehicleStoreManager.Instance!.PrepareGameplay();
        Assert.True(Host.RunUntil(() => GameScreens.Current == GameScreen.gameplayScreen, 600), "the ride should start");
    }

    public EngineHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public RideRecorder Recorder => Runtime.FindFirst<RideRecorder>()!;

    public ReplayStore Store => ReplayStore.Of(Runtime);

    /// <summary>Holds <paramref name="keys"/> for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        foreach (Key k in keys) Runtime.Input.SetKey(k, true);
        Host.StepSeconds(seconds);
        foreach (Key k in keys) Runtime.Input.SetKey(k, false);
    }

    /// <summary>Where the ride's bike stood when the ride went home.</summary>
    public Vec3 EndPosition { get; private set; }

    /// <summary>Back to the garage; the ride's recording is saved the frame after.</summary>
    public RideReplay Home()
    {
        EndPosition = GlobalManager.currentVehicle!.Node.Position;
        LevelHandler.Instance!.HomeButton();
        Host.Step(2);
        return Store.Last!;
    }

    public void Dispose()
    {
        Host.Dispose();
        NetworkReachability.Assumed = null;
        GlobalManager.currentVehicle = null;
        GlobalManager.isInGame = false;
        GlobalManager.isOver = false;
        GlobalManager.isGamePaused = false;
        GlobalManager.currentLevel = 0;
        Preferences.DeleteAll();
    }
}
