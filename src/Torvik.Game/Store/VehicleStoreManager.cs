using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The garage's controller, and the one place where a bike becomes the bike in play. It builds the garage's parts,
/// parks every bike of the catalogue and shows the current one; it unlocks, upgrades, browses and plays. Play
/// starts the bike and raises <see cref="OnSelectVehicle"/>; an upgrade raises <see cref="OnUpgradeVehicle"/>.
/// One instance, kept across scene loads.
/// </summary>
public partial class VehicleStoreManager : Behaviour
{
    private static VehicleStoreManager? sInstance;

    /// <summary>Development switch: unlock everything at every start.</summary>
    public bool UnlockAllStore;

    /// <summary>A rider unlocked on one bike is unlocked on every bike, and shown on locked bikes too.</summary>
    public bool unlockCharacterOnce;

    public VehicleStoreConfig config = new();
    public VehicleUIManager? uiManager;
    public CharactersManager? charactersManager;
    public CustomizationManager? customManager;
    public VehicleCameraManager? cameraManager;
    public PreferencesManager? prefsManager;
    public AudioManager? audioManager;
    public AudioSource? audioSource;

    /// <summary>The rider index last tried in the rider panel.</summary>
    public int globallySelectedCharacterIndex;

    public CameraPositions cameraPositions;
    public AudioData audioData;
    public Particles Particles;

    /// <summary>Textures used only by the development utility <see cref="UpdateTexture"/>.</summary>
    public Texture2D? texture;
    public Texture2D? textureP;

    /// <summary>Raised when a bike is chosen for play, with that bike's controller.</summary>
    public static event Action<TorvikBikeController?>? OnSelectVehicle;

    /// <summary>Raised right after an upgrade has been stored.</summary>
    public static event Action? OnUpgradeVehicle;

    /// <summary>The single store: the one recorded, else a live one in the loaded scenes, else none.</summary>
    public static VehicleStoreManager? Instance
    {
        get
        {
            if (ReplayGuard.Active) return null;
            if (IsUsable(sInstance))
            {
                return sInstance;
            }

            sInstance = null;
            if (Runtime.Current is { IsDisposed: false } runtime && runtime.FindFirst<VehicleStoreManager>() is { } found && IsUsable(found))
            {
                sInstance = found;
            }

            return sInstance;
        }
    }

    /// <summary>Whether anything listens to the vehicle-selected broadcast.</summary>
    internal static bool HasSelectVehicleSubscribers => OnSelectVehicle is not null;

    /// <summary>Calls the vehicle-selected subscribers in subscription order; nothing when there are none.</summary>
    internal static void RaiseSelectVehicle(TorvikBikeController? bike) => OnSelectVehicle?.Invoke(bike);

    /// <summary>Calls the vehicle-upgraded subscribers in subscription order; nothing when there are none.</summary>
    internal static void RaiseUpgradeVehicle() => OnUpgradeVehicle?.Invoke();

    private static bool IsUsable(VehicleStoreManager? store) =>
        store is { IsDestroyed: false, isDuplicate: false, Runtime.IsDisposed: false };
}
