/*
 * Previews, sells and restores the paint, rim, tire, light and smoke options of the bike held in
 * currentVehicle and vehicleIndex, which ShowCustomization must set first. A tap goes through
 * TryCustomization, which records the selection, writes it to the bike and refreshes the list; the
 * unlock button then buys that same selection through UnlockCustomization and Own. Ownership,
 * saved choices and video counts are read from prefs on each use, so a refresh has to follow the
 * write it should show. The selected indices may name a locked preview or an option of an earlier
 * bike, so readers check range and ownership again.
 */
using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

public sealed partial class CustomizationManager
{
    /// <summary>The body colour parameter of paint and rims.</summary>
    public const string DiffuseColorProperty = "_DiffuseColor";

    /// <summary>The paint's matcap finish.</summary>
    public const string MatCapProperty = "_MatCapLookup";

    /// <summary>The tire's tread texture.</summary>
    public const string MainTexProperty = "_MainTex";

    /// <summary>The price or the videos still needed for an option, as its unlock button shows it.</summary>
    public static string GetCostText(int price, int requiredVideos, int videosWatched) => requiredVideos <= 0
        ? string.Format(CultureInfo.InvariantCulture, "Buy: ${0} <sprite name=\"cash\">", price)
        : string.Format(CultureInfo.InvariantCulture, "{0}X Video AD <sprite name=\"videored\">", Math.Max(0, requiredVideos - videosWatched));

    /// <summary>A tap on option <paramref name="index"/>: shown on the bike at once, saved only when owned.</summary>
    public void TryCustomization(string type, int index)
    {
        if (index < 0 || index >= StoreOptions.Count(currentVehicle, type))
        {
            return;
        }

        // Recorded even for a locked option, since the unlock button buys whatever is selected;
        // the refresh below also reads it.
        SetSelectedIndex(type, index);
        Apply(type, index);
        if (type == StoreOptions.Light)
        {
            // Apply sets only the light's colour, so it is switched here. A locked light burns too
            // while previewed, and option 0 turns it off.
            if (currentVehicle.Customization.EngineLight.Live() is { } light)
            {
                light.Enabled = index != 0;
            }
        }
        else if (type == StoreOptions.Smoke)
        {
            SetSmoke(true);
        }

        UpdateScrollViewButtons(type);
        // A locked preview leaves the saved choice alone, which is how leaving the panel can bring
        // the old look back.
        if (prefs.IsCustomizationUnlocked(vehicleIndex, type, index))
        {
            prefs.SaveSelectedCustomization(vehicleIndex, type, index);
        }
    }

    /// <summary>Unlocks option <paramref name="index"/> with cash, or counts one finished video towards it.</summary>
    public void UnlockCustomization(string type, int index)
    {
        // Stops a second charge for an owned option, as well as an invalid index or a call before
        // any bike is shown (vehicleIndex is -1).
        if (!StoreOptions.TryGetCost(currentVehicle, type, index, out int price, out int videos) || vehicleIndex < 0
            || prefs.IsCustomizationUnlocked(vehicleIndex, type, index))
        {
            return;
        }

        VehicleStoreManager? store = VehicleStoreManager.Instance;
        if (videos > 0)
        {
            if (store is null || store.IsWaitingForVideo)
            {
                return;
            }

            // The bike is the one on show when the request is made; the garage is inert until the answer.
            int v = vehicleIndex;
            store.RequestVideo(result =>
            {
                if (result != AdsResult.Finished)
                {
                    return;
                }

                int count = prefs.GetCustomizationVideoCount(v, type, index) + 1;
                prefs.SetCustomizationVideoCount(v, type, index, count);
                // The count is stored before this test, so progress is kept between videos. With 3
                // required, a stored 1 becomes 2 and the option stays locked; the next video makes
                // it 3 and grants it.
                if (count >= videos)
                {
                    Own(v, type, index, store);
                }

                // The unlock is stored under v regardless; the buttons are redrawn only if they
                // still belong to that bike.
                if (v == vehicleIndex)
                {
                    UpdateScrollViewButtons(type);
                }
            });
            return;
        }

        // Cash equal to the price is enough: 500 against a price of 500 goes through and leaves 0.
        if (GlobalManager.Cash < price)
        {
            store?.ShowInsufficientCashPanel(price);
            return;
        }

        GlobalManager.Cash -= price;
        Own(vehicleIndex, type, index, store);
        UpdateScrollViewButtons(type);
    }

    /// <summary>
    /// Stores ownership and the saved choice together, so the option survives the reload on leaving
    /// the panel. It does not touch the bike's look: the preview has already put the selected
    /// option on.
    /// </summary>
    private void Own(int v, string type, int index, VehicleStoreManager? store)
    {
        prefs.UnlockCustomization(v, type, index);
        prefs.SaveSelectedCustomization(v, type, index);
        audioManager?.PlayUnlockSound();
        foreach (ParticleSystem? particles in store?.Particles.UpgradeParticles ?? [])
        {
            particles.Live()?.Play();
        }
    }

    /// <summary>Refreshes a list's buttons: extra ones hidden, lock and selected marks, paint and rim tints, the unlock button.</summary>
    private void UpdateScrollViewButtons(string type)
    {
        Button?[] buttons = StoreOptions.Buttons(config, type);
        int count = StoreOptions.Count(currentVehicle, type);
        int selected = GetSelectedIndex(type);
        for (int i = 0; i < buttons.Length; i++)
        {
            // An empty slot is skipped without shifting the rest, because a button's position is
            // its option index.
            if (buttons[i].Live() is not { } button)
            {
                continue;
            }

            button.Node.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }

            bool unlocked = prefs.IsCustomizationUnlocked(vehicleIndex, type, i);
            // Each listener needs its own copy: a for loop shares one i among its lambdas, so
            // after the loop they would all pass buttons.Length.
            int option = i;
            // Wire replaces the old listeners, so repeated refreshes do not stack taps.
            StoreButtons.Wire(button, audioManager, () => TryCustomization(type, option));
            StoreButtons.Mark(button, unlocked, i == selected);
            if (button.Node.GetComponent<Image>() is { } image && Tint(type, i) is ColorF tint)
            {
                image.Color = tint;
            }
        }

        UpdateUnlockButton(type, selected);
    }

    // Shown only for a valid locked option: a stale index from another bike shows nothing.
    private void UpdateUnlockButton(string type, int selected)
    {
        if (config.CustomizationUnlockButton.Live() is not { } unlock)
        {
            return;
        }

        bool show = StoreOptions.TryGetCost(currentVehicle, type, selected, out int price, out int videos)
            && !prefs.IsCustomizationUnlocked(vehicleIndex, type, selected);
        unlock.Node.SetActive(show);
        if (show && unlock.Node.GetComponentInChildren<RichTextLabel>(true) is { } label)
        {
            // With 3 videos required and 1 watched, the label reads "2X Video AD".
            label.Text = GetCostText(price, videos, prefs.GetCustomizationVideoCount(vehicleIndex, type, selected));
        }
    }

    /// <summary>
    /// Null for the other types leaves their button image untouched. The caller has already checked
    /// i against the option count.
    /// </summary>
    private ColorF? Tint(string type, int i) => type switch
    {
        StoreOptions.Color => currentVehicle.Customization.BodyColors![i].Color,
        StoreOptions.Rim => currentVehicle.Customization.RimColors![i].Color,
        _ => null,
    };

    // The saved option when it is in the list and owned; otherwise the lowest owned one; otherwise nothing changes.
    private void ApplyIfUnlocked(string type, int index)
    {
        int count = StoreOptions.Count(currentVehicle, type);
        if (index < 0 || index >= count || !prefs.IsCustomizationUnlocked(vehicleIndex, type, index))
        {
            // -1 means none found yet; the loop stops at the first owned option. If saved option 3
            // is locked and 1 and 2 are owned, 1 is applied, but the stored choice stays 3.
            index = -1;
            for (int i = 0; i < count && index < 0; i++)
            {
                if (prefs.IsCustomizationUnlocked(vehicleIndex, type, i))
                {
                    index = i;
                }
            }
        }

        if (index >= 0)
        {
            Apply(type, index);
            SetSelectedIndex(type, index);
        }
    }

    // The light burns only for a valid, owned option other than 0 (option 0 is the light off).
    private void UpdateEngineLight()
    {
        if (currentVehicle.Customization.EngineLight.Live() is not { } light)
        {
            return;
        }

        // Reads the selected index, so it must run after ApplyIfUnlocked has handled the light
        // type.
        int i = selectedLightIndex;
        light.Enabled = i != 0 && i < StoreOptions.Count(currentVehicle, StoreOptions.Light)
            && prefs.IsCustomizationUnlocked(vehicleIndex, StoreOptions.Light, i);
    }

    /// <summary>
    /// Checks neither range nor ownership; callers do. When the bike lacks the part, the case guard
    /// fails and nothing is written.
    /// </summary>
    private void Apply(string type, int i)
    {
        // This copies the struct, but its materials, light and smoke are references, so the writes
        // below reach the bike itself.
        CustomizationData c = currentVehicle.Customization;
        switch (type)
        {
            case StoreOptions.Color when c.BodyMaterial is { } body:
                body.SetColor(DiffuseColorProperty, c.BodyColors![i].Color);
                body.SetTexture(MatCapProperty, c.BodyColors[i].Texture);
                break;
            case StoreOptions.Rim when c.RimMaterial is { } rim:
                rim.SetColor(DiffuseColorProperty, c.RimColors![i].Color);
                break;
            case StoreOptions.Tire when c.TireMaterial is { } tire:
                tire.SetTexture(MainTexProperty, c.TireTextures![i].TireTexture);
                break;
            case StoreOptions.Light when c.EngineLight.Live() is { } light:
                light.Color = c.EngineLights![i].LightColor;
                break;
            case StoreOptions.Smoke when c.BrakeSmoke.Live() is { } smoke:
                smoke.Main.StartColor = new ParticleColorRange(c.BrakeSmokes![i].SmokeColor);
                break;
        }
    }

    private void SetSelectedIndex(string type, int index)
    {
        switch (type)
        {
            case StoreOptions.Color: selectedColorIndex = index; break;
            case StoreOptions.Rim: selectedRimIndex = index; break;
            case StoreOptions.Tire: selectedTireIndex = index; break;
            case StoreOptions.Light: selectedLightIndex = index; break;
            case StoreOptions.Smoke: selectedSmokeIndex = index; break;
        }
    }
}
