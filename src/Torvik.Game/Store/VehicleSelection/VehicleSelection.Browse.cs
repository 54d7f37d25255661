/*
 * Puts the showroom's bikes on their stands, moves the player through the row and refreshes the
 * panel to match. SetInitialSettings lays everything out first; NextObject and PreviousObject then
 * go through Browse, while SelectObject jumps to a given bike. They share vehicleIndex (the browse
 * position), activeVehicleIdx (the bike whose name, price and bars are shown) and
 * lastPlayerPosition (the point the follow camera uses). After a change of bike the price text is
 * written first, then UpdateInfo and UpdateStats run in that order, because both may overwrite it.
 * Ownership, upgrades and watched videos are read from Preferences under the SelectionKeys names.
 */
using System.Globalization;
using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace StoreByQuillon;

public partial class VehicleSelection
{
    /// <summary>Field of view of the close (paint) view, degrees.</summary>
    public const float GarageFieldOfView = 40f;

    /// <summary>Field of view of the line-up view, degrees.</summary>
    public const float MenuFieldOfView = 60f;

    /// <summary>Every bike on its stand and parked, the bike on show out, the camera on the line-up view, the panel filled.</summary>
    public void SetInitialSettings()
    {
        insufficientCash.Live()?.SetActive(false);
        if (MainCamera() is { } camera)
        {
            camera.FieldOfView = GarageFieldOfView;
        }

        for (int i = 0; i < vehiclesList.Length; i++)
        {
            if (vehiclesList[i].Vehicle.Live() is not { } bike)
            {
                continue;
            }

            // Every bike is hidden here, so that only the active one is turned back on after the
            // loop.
            bike.SetActive(false);
            // With static positions all bikes share the default stand; otherwise each has its own.
            // A bike whose stand is missing stays where it was.
            if ((useStaticPosition ? defaultSpawnPoint : vehiclesList[i].spawnPoint).Live() is { } stand)
            {
                Place(bike, stand.Position, stand.Rotation);
            }

            HideRiders(bike);
        }

        if (IsValid(activeVehicleIdx))
        {
            // FollowBike has to run before the camera is placed below, which reads the
            // lastPlayerPosition it sets.
            vehiclesList[activeVehicleIdx].Vehicle.Live()?.SetActive(true);
            FollowBike(activeVehicleIdx);
        }

        // MainMenuSettings moves the camera on to the menu pose straight after; this pose remains
        // only when there is no menu pose.
        SetCameraTo(garageCameraPoint);
        MainMenuSettings(true);
        // The camera starts where the follow view settles, so it does not sweep in from wherever it was.
        if (!useStaticPosition && MainCamera() is { } follow)
        {
            // FollowBike stores a Y of 0, so the height comes from CameraHeight instead.
            follow.Node.Position = new Vec3(lastPlayerPosition.X, CameraHeight, lastPlayerPosition.Z);
        }

        ShowVideoCount(activeVehicleIdx);
        if (reflectionProbe.Live() is { } probe)
        {
            // Detached from its parent first, so the local zero below is the world origin and the
            // probe no longer moves with a bike or stand.
            probe.Node.SetParent(null);
            probe.Node.LocalPosition = Vec3.Zero;
            probe.Node.LocalRotation = Quat.Identity;
        }

        // Covers the hidden bikes too, so each is already reset, stopped and held by the parked
        // constraints when browsing shows it.
        foreach (Vehicles v in vehiclesList)
        {
            if (v.Vehicle.Live()?.GetComponent<TorvikBikeController>() is { } controller)
            {
                controller.ResetBike();
                controller.StopBike();
                controller.bikeReferences.BikeRb.Constraints = parkedConstraints;
            }
        }

        // The order decides the price text: a $500 bike first gets "$500", UpdateInfo turns it
        // into "Open" if owned, and UpdateStats into "Full Upgraded" if upgraded.
        ShowPriceText(activeVehicleIdx);
        UpdateInfo();
        UpdateStats();
    }

    /// <summary>The line-up view (field of view 60) when <paramref name="isSet"/>, else the close view (40).</summary>
    public void MainMenuSettings(bool isSet)
    {
        SetCameraTo(isSet ? menuCameraPoint : garageCameraPoint);
        if (MainCamera() is { } camera)
        {
            camera.FieldOfView = isSet ? MenuFieldOfView : GarageFieldOfView;
        }
    }

    /// <summary>Shows the buttons, lock and panels that fit the bike on show being owned or not.</summary>
    public void UpdateInfo()
    {
        int i = activeVehicleIdx;
        // The result is kept in a field because the tyre and paint methods test isLocked rather
        // than the preferences. UpdateInfo must therefore run again whenever the active bike or
        // its ownership changes.
        isLocked = !IsOwned(i);
        bool owned = !isLocked;
        Lock.Live()?.Node.SetActive(isLocked);
        Show(playButton, owned);
        // A locked bike offers exactly one way to get it: the video button or the buy button.
        bool video = IsValid(i) && vehiclesList[i].UnlockWithVideo;
        if (isLocked)
        {
            Show(RewardedButton, video);
            Show(BuyButton, !video);
            Show(upgradeButton, false);
            Show(UnlockPaintsButton, false);
            Show(UnlockTirePaintsButton, false);
        }
        else
        {
            Show(RewardedButton, false);
            Show(BuyButton, false);
            // The upgrade flag belongs to one bike, but the two paint flags have no index in their
            // keys, so unlocking paints or tyres once counts for the whole line-up.
            Show(upgradeButton, !IsFlagSet(SelectionKeys.Upgraded(i)));
            Show(UnlockPaintsButton, !IsFlagSet(SelectionKeys.UnlockPaints));
            Show(UnlockTirePaintsButton, !IsFlagSet(SelectionKeys.UnlockTirePaints));
        }

        Customization.Live()?.Node.SetActive(owned);
        ColorPlate.Live()?.Node.SetActive(owned);
        TirePlate.Live()?.Node.SetActive(owned);
        if (owned && vehiclePrice.Live() is { } price)
        {
            price.Text = "Open";
        }

        ShowCash();
    }

    /// <summary>Name and bars of the bike on show: the upgraded values once it is upgraded.</summary>
    public void UpdateStats()
    {
        if (!IsValid(activeVehicleIdx))
        {
            return;
        }

        Vehicles v = vehiclesList[activeVehicleIdx];
        if (characterStats.VehicleName.Live() is { } name)
        {
            name.Text = v.VehicleName ?? "";
        }

        if (IsFlagSet(SelectionKeys.Upgraded(activeVehicleIdx)))
        {
            UpgradedSpecificationsValue u = v.upgradedSpecificationsValue;
            // The two value types have the same fields but no common type, so the bars take four
            // plain numbers.
            SetBars(u.Speed, u.Steer, u.Acceleration, u.Brake);
            if (vehiclePrice.Live() is { } price)
            {
                price.Text = "Full Upgraded";
            }
        }
        else
        {
            SpecificationsValue s = v.specificationValues;
            SetBars(s.Speed, s.Steer, s.Acceleration, s.Brake);
        }
    }

    /// <summary>The next bike of the row; past the last one nothing moves.</summary>
    public void NextObject() => Browse(+1);

    /// <summary>The previous bike of the row; before bike 0 nothing moves.</summary>
    public void PreviousObject() => Browse(-1);

    /// <summary>Shows bike <paramref name="index"/> (the browse position stays); an index outside the line-up does nothing.</summary>
    public void SelectObject(int index)
    {
        Play(nextButtonSound);
        if (!IsValid(index))
        {
            return;
        }

        if (useStaticPosition)
        {
            MoveTo(index, defaultSpawnPoint);
        }
        else if (IsValid(activeVehicleIdx))
        {
            MoveTo(activeVehicleIdx, vehiclesList[activeVehicleIdx].spawnPoint);
        }

        // vehicleIndex is left alone, so the next browse step counts from the old position: at 2,
        // SelectObject(5) followed by NextObject goes to 3.
        activeVehicleIdx = previousVehicleIdx = index;
        vehiclesList[index].Vehicle.Live()?.SetActive(true);
        ShowPriceText(index);
        ShowVideoCount(index);
        TintColourButtons(vehicleIndex);
        UpdateInfo();
        UpdateStats();
    }

    /// <summary>
    /// Moves one place along the row, where step is +1 or -1; ignored while a video is awaited, so
    /// the bike cannot change under a pending reward.
    /// </summary>
    private void Browse(int step)
    {
        if (IsWaitingForVideo)
        {
            return;
        }

        Play(nextButtonSound);
        click = true;
        previousVehicleIdx = vehicleIndex;
        int next = vehicleIndex + step;
        if (next < 0 || next >= vehiclesList.Length)
        {
            // Clamps to the end that was passed: with 5 bikes, 4 + 1 gives 5 and stays at 4, and 0
            // - 1 gives -1 and stays at 0. An empty line-up gives 0, which the next test has to
            // reject.
            int end = next < 0 || vehiclesList.Length == 0 ? 0 : vehiclesList.Length - 1;
            vehicleIndex = activeVehicleIdx = end;
            if (IsValid(end) && vehiclesList[end].Vehicle.Live() is { } last)
            {
                // Only X is set again, which keeps the follow point on the end bike.
                lastPlayerPosition.X = last.Position.X + FollowOffset.X;
            }

            return;
        }

        vehicleIndex = activeVehicleIdx = next;
        // The bike is moved while still hidden, so it appears already on its stand.
        MoveTo(next, useStaticPosition ? defaultSpawnPoint : vehiclesList[next].spawnPoint);
        if (IsValid(previousVehicleIdx) && previousVehicleIdx != next)
        {
            vehiclesList[previousVehicleIdx].Vehicle.Live()?.SetActive(false);
        }

        vehiclesList[next].Vehicle.Live()?.SetActive(true);
        ShowPriceText(next);
        ShowVideoCount(next);
        FollowBike(next);
        TintColourButtons(next);
        UpdateInfo();
        UpdateStats();
    }

    // "Watch N Video Ads to Unlock" for a video bike, "$price" for a cash bike.
    private void ShowPriceText(int i)
    {
        if (!IsValid(i) || vehiclePrice.Live() is not { } price)
        {
            return;
        }

        Vehicles v = vehiclesList[i];
        price.Text = v.UnlockWithVideo
            ? "Watch " + VideosLeft(i).ToString(CultureInfo.InvariantCulture) + " Video Ads to Unlock"
            : "$" + v.VehiclePrice.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowVideoCount(int i)
    {
        if (IsValid(i) && videoCountTxt.Live() is { } count)
        {
            count.Text = VideosLeft(i).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Videos still to watch: 5 needed with 2 counted gives 3. The index must be valid, as it is
    /// not checked here.
    /// </summary>
    private int VideosLeft(int i) => vehiclesList[i].NoOfVideo - Preferences.GetInt(SelectionKeys.RewardCount(i));

    /// <summary>
    /// Sets the follow point to the bike's position plus FollowOffset on X and Z. A missing bike
    /// leaves the earlier point in place.
    /// </summary>
    private void FollowBike(int i)
    {
        if (IsValid(i) && vehiclesList[i].Vehicle.Live() is { } bike)
        {
            lastPlayerPosition = new Vec3(bike.Position.X + FollowOffset.X, 0f, bike.Position.Z + FollowOffset.Z);
        }
    }

    /// <summary>
    /// With 3 colours and 5 buttons, buttons 0 to 2 are shown and tinted, 3 and 4 hidden. An
    /// invalid index or a bike without colours hides them all.
    /// </summary>
    private void TintColourButtons(int bikeIndex)
    {
        ColorF[] colours = IsValid(bikeIndex) ? vehiclesList[bikeIndex].vehicleColor ?? [] : [];
        for (int b = 0; b < colorButtons.Length; b++)
        {
            // A bike with fewer colours than buttons hides the buttons it has no colour for.
            bool has = b < colours.Length;
            colorButtons[b].Node.SetActive(has);
            if (has && colorButtons[b].GetComponent<Image>() is { } image)
            {
                image.Color = colours[b];
            }
        }
    }

    private void SetBars(float speed, float steer, float acceleration, float brake)
    {
        Fill(characterStats.SpeedBar, speed);
        Fill(characterStats.SteerBar, steer);
        Fill(characterStats.AccelerationBar, acceleration);
        Fill(characterStats.BrakesBar, brake);
    }

    private static void Fill(Image? bar, float amount)
    {
        if (bar.Live() is { } image)
        {
            image.FillAmount = amount;
        }
    }

    /// <summary>
    /// Takes only the stand's position and keeps the bike's own rotation, unlike the first layout,
    /// which also turns the bike to match its stand. The index must be valid.
    /// </summary>
    private void MoveTo(int i, Node? stand)
    {
        if (vehiclesList[i].Vehicle.Live() is { } bike && stand.Live() is { } at)
        {
            Place(bike, at.Position, bike.Rotation);
        }
    }

    /// <summary>
    /// Writes the pose to both the node and its rigid body, so that drawing and physics agree on
    /// where the bike is. A bike without a controller or body just has its node moved.
    /// </summary>
    private static void Place(Node bike, Vec3 position, Quat rotation)
    {
        bike.SetPositionAndRotation(position, rotation);
        if (bike.GetComponent<TorvikBikeController>()?.bikeReferences.BikeRb is { } body)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
    }

    // A bike on a stand shows no rider; the ride puts the garage's rider on it.
    private static void HideRiders(Node bike)
    {
        foreach (BikerAnimationController rider in bike.GetComponentsInChildren<BikerAnimationController>(true))
        {
            rider.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Leaves the field of view alone, so callers that want another one set it themselves, as
    /// MainMenuSettings does. A missing pose or camera changes nothing.
    /// </summary>
    private void SetCameraTo(Node? pose)
    {
        if (pose.Live() is { } p && MainCamera() is { } camera)
        {
            camera.Node.SetPositionAndRotation(p.Position, p.Rotation);
        }
    }

    private void ShowCash()
    {
        if (totalEarningTxt.Live() is { } cash)
        {
            cash.Text = GlobalManager.Cash.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Show(Button? button, bool shown) => button.Live()?.Node.SetActive(shown);

    /// <summary>
    /// Only the exact unlocked value counts as set; any other stored number reads as locked.
    /// </summary>
    private static bool IsFlagSet(string key) => Preferences.GetInt(key) == GlobalManager.UNLOCKED_VALUE;

    /// <summary>Whether bike <paramref name="i"/> is owned here.</summary>
    public bool IsOwned(int i) => IsValid(i) && IsFlagSet(SelectionKeys.Owned(i));
}
