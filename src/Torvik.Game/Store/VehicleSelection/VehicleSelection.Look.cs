using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;

namespace StoreByQuillon;

public partial class VehicleSelection
{
    /// <summary>Shows the tyre choices (for an owned bike) with the camera on the wheels.</summary>
    public void ChangeTires()
    {
        TireColors.Live()?.Node.SetActive(!isLocked);
        BodyColors.Live()?.Node.SetActive(false);
        SetCameraTo(wheelCameraPoint);
    }

    /// <summary>Shows the paint choices (for an owned bike) with the camera on the whole bike.</summary>
    public void ChangeBodyColor()
    {
        TireColors.Live()?.Node.SetActive(false);
        BodyColors.Live()?.Node.SetActive(!isLocked);
        SetCameraTo(garageCameraPoint);
    }

    /// <summary>Paints the bike on show in its colour <paramref name="i"/>: owned bikes only, once paints are unlocked.</summary>
    public void SetColour(int i)
    {
        if (isLocked || !IsFlagSet(SelectionKeys.UnlockPaints) || !IsValid(vehicleIndex))
        {
            return;
        }

        Vehicles v = vehiclesList[vehicleIndex];
        if (v.vehicleMat is { } paint && v.vehicleColor is { } colours && i >= 0 && i < colours.Length)
        {
            ShowroomLook.Paint(paint, colours[i]);
        }
    }

    /// <summary>Puts tread <paramref name="i"/> on the bike on show: owned bikes only, once tyres are unlocked.</summary>
    public void SetTire(int i)
    {
        if (isLocked || !IsFlagSet(SelectionKeys.UnlockTirePaints) || !IsValid(vehicleIndex))
        {
            return;
        }

        Vehicles v = vehiclesList[vehicleIndex];
        if (v.tireMat is { } tyre && v.tireColor is { } treads && i >= 0 && i < treads.Length)
        {
            tyre.SetTexture(Material.MainTextureProperty, treads[i]);
        }
    }

    /// <summary>Back to the screen the showroom was opened from.</summary>
    public void Back()
    {
        if (IsWaitingForVideo)
        {
            return;
        }

        Play(backButtonSound);
        if (Torvik.UIManager.Instance is { } ui && previousScreen.Live()?.GetComponent<Torvik.Engine.UI.Image>() is { } screen)
        {
            ui.ActivateScreen(screen);
            return;
        }

        Node.SetActive(false);
        previousScreen.Live()?.SetActive(true);
    }

    /// <summary>Sets the bike's animator switch "SuperPower" + <paramref name="p"/> for one second of game time.</summary>
    public void TestPower(int p)
    {
        powerState = p;
        if (ActiveAnimator() is not { } animator)
        {
            Log.Warning("VehicleSelection: the bike on show has no Animator for \"SuperPower" + p + "\".");
            return;
        }

        animator.SetBool("SuperPower" + p, true);
        CancelInvoke(TestOff);
        Invoke(TestOff, 1f);
    }

    private void TestOff() => ActiveAnimator()?.SetBool("SuperPower" + powerState, false);

    private Animator? ActiveAnimator() => IsValid(activeVehicleIdx) ? vehiclesList[activeVehicleIdx].Vehicle.Live()?.GetComponent<Animator>() : null;
}
