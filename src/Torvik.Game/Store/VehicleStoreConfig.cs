using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The garage's catalogue and every panel, button, list and camera the store drives. One object, owned by the
/// store and shared by reference with the panel, customisation and rider managers. A reference left empty skips
/// what it would show.
/// </summary>
public sealed class VehicleStoreConfig
{
    /// <summary>The bike catalogue; a bike's position here is its vehicle index in every stored key.</summary>
    public VehicleData[] Vehicles = [];

    /// <summary>The bike shown in the garage.</summary>
    public int CurrentVehicleIndex;

    public Button? UnlockButton;
    public Button? UpgradeButton;
    public Button? PlayButton;
    public Button? NextButton;
    public Button? PrevButton;
    public TextLabel? VehicleNameText;
    public RichTextLabel? PriceText;
    public SpecsBars SpecsBars;
    public Image? GaragePanel;

    public Button? CustomizeButton;
    public Image? CustomizationPanel;
    public Button? ColorButton;
    public Button? RimButton;
    public Button? TireButton;
    public Button? LightsButton;
    public Button? SmokeButton;
    public Button? CustomizationUnlockButton;
    public Button? CustomizationBackButton;
    public ScrollRect? ColorScrollView;
    public ScrollRect? RimsScrollView;
    public ScrollRect? TireScrollView;
    public ScrollRect? LightsScrollView;
    public ScrollRect? SmokeScrollView;
    public Button?[] ColorButtons = [];
    public Button?[] RimButtons = [];
    public Button?[] TireButtons = [];
    public Button?[] LightButtons = [];
    public Button?[] SmokeButtons = [];

    public Button? CharactersButton;
    public ScrollRect? CharactersScrollView;
    public Image? CharactersPanel;
    public Button? CharactersBackButton;
    public Button?[] CharacterButtons = [];
    public Button? CharactersUnlockButton;

    public Image? InsufficientCashPanel;
    public TextLabel? InsufficientCashText;
    public Button? WatchVideoButton;
    public Button? CloseInsufficientCashButton;

    /// <summary>The player's cash, shown on the garage panel.</summary>
    public RichTextLabel? CashText;

    /// <summary>The cover shown while a rewarded video of the garage is on its way; the garage is inert meanwhile.</summary>
    public Node? LoadingVideoCover;

    /// <summary>A short message shown when no video could be had.</summary>
    public TextLabel? NoVideoText;

    /// <summary>The garage camera; its field of view is set to 40 on every garage refresh.</summary>
    public Camera? MainCamera;

    /// <summary>Garage camera glide rate, per second.</summary>
    public float SmoothSpeed = 5f;

    /// <summary>Garage camera orbit rate, degrees per pixel of drag.</summary>
    public float OrbitSpeed = 1f;
}
