using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The HUD's speed and gear: the selected bike's shown speed (<c>ShownSpeed</c>, in the unit its
/// <c>useKMPH</c> names) as a whole number, its unit, its gear (0 and N while a crash has the rider off), and a bar filled by its share of top speed (nitro
/// colour while boosting). Texts come from tables made once, so the
/// per-frame work allocates nothing.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    /// <summary>Highest speed the readout shows; faster reads as this.</summary>
    public const int MaxShown = 999;

    private static readonly string[] Numbers = MakeNumbers();
    private static readonly string[] Gears = ["N", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The bike shown; set by the vehicle-selected broadcast.</summary>
    public TorvikBikeController? bike;

    public TextLabel? speedText;
    public TextLabel? unitText;
    public TextLabel? gearText;

    /// <summary>Filled image showing speed over the bike's top speed (optional).</summary>
    public Image? speedBar;

    private int shownSpeed = -1;
    private int shownGear = -1;
    private int shownBoost = -1;

    protected override void OnEnable() => VehicleStoreManager.OnSelectVehicle += SelectVehicle;

    protected override void OnDisable() => VehicleStoreManager.OnSelectVehicle -= SelectVehicle;

    protected override void Update()
    {
        if (bike.Live() is not TorvikBikeController ride)
        {
            return;
        }

        float speed = ride.ShownSpeed;
        int whole = float.IsFinite(speed) ? (int)MathF.Min(MathF.Round(speed), MaxShown) : 0;
        if (whole != shownSpeed && speedText is not null)
        {
            shownSpeed = whole;
            speedText.Text = Numbers[Math.Max(0, whole)];
        }

        int gear = Math.Clamp(ride.ShownGear, 0, Gears.Length - 1);
        if (gear != shownGear && gearText is not null)
        {
            shownGear = gear;
            gearText.Text = Gears[gear];
        }

        if (speedBar is not null)
        {
            float top = ride.bikeSettings.maxSpeed;
            float share = top > 0f && !ride.IsCrashed ? ride.GetSpeed(true) / top : 0f;
            speedBar.FillAmount = float.IsFinite(share) ? share : 0f;
            int boost = ride.isBoosting ? 1 : 0;
            if (boost != shownBoost)
            {
                shownBoost = boost;
                speedBar.Color = ride.isBoosting ? HudStyle.Nitro : HudStyle.Accent;
            }
        }
    }

    private void SelectVehicle(TorvikBikeController? selected)
    {
        bike = selected ?? Runtime?.FindFirst<TorvikBikeController>();
        shownSpeed = -1;
        shownGear = -1;
        shownBoost = -1;
        if (unitText is not null && bike is not null)
        {
            unitText.Text = bike.bikeSettings.useKMPH ? "KM/H" : "MPH";
        }
    }

    private static string[] MakeNumbers()
    {
        var numbers = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++)
        {
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
