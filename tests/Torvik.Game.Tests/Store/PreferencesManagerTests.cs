/*
 * Checks PreferencesManager against the raw integer keys in the static Preferences store, which
 * pins the key names and the unlock marker along with the behaviour. One test writes through the
 * manager and reads the key, the next writes keys and reads them through the manager, and the last
 * three examine what the constructor seeds. Managers share the one store, so it is emptied before
 * and after each case, and the moment a manager is constructed decides which keys its seeding
 * finds.
 */
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Store;

public sealed class PreferencesManagerTests : IDisposable
{
    private const int Yes = GlobalManager.UNLOCKED_VALUE;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts from an empty
    /// store. Keys left by an earlier case would otherwise suppress the first-run seeding or
    /// satisfy a later check.
    /// </summary>
    public PreferencesManagerTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    /// <summary>
    /// The two Rim rows guard the key layout: vehicle 1 with option 12 and vehicle 11 with option 2
    /// use the same digits, and only the text between the numbers keeps their keys apart.
    /// </summary>
    public static TheoryData<string, Action<PreferencesManager>, int> Writes => new()
    {
        { "Vehicle_3", p => p.UnlockVehicle(3), Yes },
        { "Vehicle_12_Upgraded", p => p.SetUpgraded(12), Yes },
        { "Vehicle_4_UnlockVideoCount", p => p.SetVehicleVideoCount(4, 2), 2 },
        { "Vehicle_4_UpgradeVideoCount", p => p.SetUpgradeVideoCount(4, 5), 5 },
        { "Vehicle_3_Custom_Color2", p => p.UnlockCustomization(3, "Color", 2), Yes },
        { "Vehicle_3_CustomVideoCount_Color2", p => p.SetCustomizationVideoCount(3, "Color", 2, 1), 1 },
        { "Vehicle_1_Custom_Rim12", p => p.UnlockCustomization(1, "Rim", 12), Yes },
        { "Vehicle_11_Custom_Rim2", p => p.UnlockCustomization(11, "Rim", 2), Yes },
        { "Vehicle_3_Selected_Color", p => p.SaveSelectedCustomization(3, "Color", 4), 4 },
        { "Vehicle_7_Selected_Characters", p => p.SaveSelectedCustomization(7, "Characters", 2), 2 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_operation_writes_its_key_by_name(string key, Action<PreferencesManager> write, int value)
    {
        var prefs = new PreferencesManager();
        // The constructor has already seeded by now, so a row must name a key that seeding leaves
        // alone; otherwise the final check could pass without the write.
        Assert.False(Preferences.HasKey(key), $"{key} existed before the write");
        write(prefs);
        // The -1 fallback makes a missing key fail in the rows that expect a count or a selection,
        // such as 2 or 4.
        Assert.Equal(value, Preferences.GetInt(key, -1));
    }

    [Fact]
    public void Reads_see_the_keys_they_are_named_after_and_only_the_marker_means_yes()
    {
        var prefs = new PreferencesManager();
        Preferences.SetInt("Vehicle_5", 1);
        Preferences.SetInt("Vehicle_5_Upgraded", 1);
        Preferences.SetInt("Vehicle_5_Custom_Tire3", 1);
        Assert.False(prefs.IsVehicleUnlocked(5), "a stored 1 must read as locked");
        Assert.False(prefs.IsUpgraded(5), "a stored 1 must read as not upgraded");
        Assert.False(prefs.IsCustomizationUnlocked(5, "Tire", 3), "a stored 1 must read as locked");
        // GetUpgraded hands back the stored number itself, while IsUpgraded compares it with the
        // marker, so the same 1 reads as 1 here and as false above.
        Assert.Equal(1, prefs.GetUpgraded(5));

        Preferences.SetInt("Vehicle_5", Yes);
        Preferences.SetInt("Vehicle_5_Upgraded", Yes);
        Preferences.SetInt("Vehicle_5_Custom_Tire3", Yes);
        Preferences.SetInt("Vehicle_5_UnlockVideoCount", 2);
        Preferences.SetInt("Vehicle_5_CustomVideoCount_Light1", 3);
        Preferences.SetInt("Vehicle_5_Selected_Smoke", 4);
        Assert.True(prefs.IsVehicleUnlocked(5));
        Assert.True(prefs.IsUpgraded(5));
        Assert.True(prefs.IsCustomizationUnlocked(5, "Tire", 3));
        Assert.Equal(2, prefs.GetVehicleVideoCount(5));
        Assert.Equal(3, prefs.GetCustomizationVideoCount(5, "Light", 1));
        Assert.Equal(4, prefs.LoadSelectedCustomization(5, "Smoke"));
        // Bike 6 has neither key, and a missing selection or count reads as 0, so an unset
        // selection looks the same as option 0.
        Assert.Equal(0, prefs.LoadSelectedCustomization(6, "Smoke"));
        Assert.Equal(0, prefs.GetUpgradeVideoCount(6));
    }

    [Fact]
    public void A_fresh_store_owns_bike_zero_with_its_first_options_and_rider_zero_on_twenty_bikes()
    {
        // With 6 bikes the rider seeding still covers indexes 0 to 19; with 25, in the next test,
        // it runs to 24. Twenty is therefore a minimum, not a cap.
        var prefs = new PreferencesManager(vehicleCount: 6);
        Assert.True(prefs.IsVehicleUnlocked(0));
        foreach (string type in StoreOptions.Types)
        {
            Assert.True(prefs.IsCustomizationUnlocked(0, type, 0), $"bike 0 should own {type} 0");
        }

        for (int v = 0; v < 20; v++)
        {
            Assert.True(prefs.IsCustomizationUnlocked(v, "Characters", 0), $"bike {v} should own rider 0");
        }

        Assert.False(prefs.IsCustomizationUnlocked(20, "Characters", 0), "bike 20 is past the seeded range");
        Assert.False(prefs.IsVehicleUnlocked(1));
        Assert.False(prefs.IsCustomizationUnlocked(1, "Color", 0), "bike 1's paint 0 starts locked");
    }

    [Fact]
    public void A_catalogue_larger_than_twenty_is_seeded_to_its_end()
    {
        var prefs = new PreferencesManager(vehicleCount: 25);
        Assert.True(prefs.IsCustomizationUnlocked(24, "Characters", 0));
        Assert.False(prefs.IsCustomizationUnlocked(25, "Characters", 0));
    }

    [Fact]
    public void Seeding_happens_only_on_the_first_run()
    {
        var first = new PreferencesManager();
        // The player's own changes after the first run must survive every later start.
        Preferences.SetInt("Vehicle_0", 0);
        Preferences.SetInt("Vehicle_0_Custom_Color0", 0);
        Preferences.SetInt("Vehicle_4_Custom_Characters0", 0);

        var second = new PreferencesManager();
        // Presence of the key decides, not its value: Vehicle_0 holds 0, yet the second
        // constructor leaves it and the bike's options as they are.
        Assert.False(second.IsVehicleUnlocked(0), "a present Vehicle_0 key must stop the bike-0 seeding");
        Assert.False(second.IsCustomizationUnlocked(0, "Color", 0));
        Assert.False(second.IsCustomizationUnlocked(4, "Characters", 0), "a present rider key must not be seeded again");
        Assert.True(first.IsCustomizationUnlocked(5, "Characters", 0));
    }
}
