using Torvik.Engine.Hosting;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Content;

/// <summary>
/// The main scene just past the privacy notice, with nothing stored, no adverts, no ride and no bike orbiting: where
/// the garage's and the showroom's tests start. Disposing puts that shared state back.
/// </summary>
internal sealed class GarageScene : IDisposable
{
    public GarageScene()
    {
        Preferences.DeleteAll();
        GlobalManager.EnableAds = false;
        GlobalManager.isInGame = false;
        VehicleCameraManager.isOrbitingActive = false;
        GameScenes.Register(Host.Runtime);
        Host.LoadScene(GameplayScene.SceneName);
        Host.Step();
        SceneInput.Click(Host, "PrivacyAccept");
    }

    public EngineHost Host { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        Preferences.DeleteAll();
        GlobalManager.isInGame = false;
        GlobalManager.currentVehicle = null;
        VehicleCameraManager.isOrbitingActive = false;
    }
}
