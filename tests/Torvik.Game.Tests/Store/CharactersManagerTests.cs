/*
 * Checks how riders are previewed, bought, saved and announced in the garage, mostly by invoking
 * the same buttons a player taps. Each test builds a GarageRig, and Seat then gives every bike the
 * four riders of Costs, so an index means the same rider on each bike. The tests compare the rider
 * node switched on, the choice saved in the preferences and the indexes collected from the static
 * rider event. Video unlocks run through an AdsFixture whose scripted viewer either finishes or
 * closes the advert.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;
using Torvik.Game.Tests.Ads;

namespace Torvik.Game.Tests.Store;

public sealed class CharactersManagerTests : IDisposable
{
    // Rider 0 free, 1 for $800, 2 for $2000, 3 for three videos; four rider nodes on each bike.
    private static readonly (int Price, int Videos)[] Costs = [(0, 0), (800, 0), (2000, 0), (0, 3)];

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty. Tests
    /// clear it where earlier announcements would blur the step being checked.
    /// </summary>
    private readonly List<int> announced = [];

    public CharactersManagerTests() => CharactersManager.OnChangeBiker += announced.Add;

    /// <summary>
    /// The event is static and would keep feeding this list during later tests. The handler removed
    /// here equals the one added because both point to Add on the same list.
    /// </summary>
    public void Dispose() => CharactersManager.OnChangeBiker -= announced.Add;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rider_bought_on_one_bike_is_owned_there_only_unless_one_unlock_counts_for_all(bool once)
    {
        ParticleSystem upgrade = new Node("Upgrade Fx").AddComponent<ParticleSystem>();
        using var rig = new GarageRig([GarageRig.CashBike("First", 0), GarageRig.CashBike("Second", 0), GarageRig.CashBike("Third", 5000)],
            configure: s =>
            {
                s.unlockCharacterOnce = once;
                s.Particles = new Particles { UpgradeParticles = [upgrade] };
            });
        Seat(rig);
        // Bike 1 is owned too while bike 2, at $5000, stays locked, so the loop below covers both
        // cases besides the bike the rider is bought on.
        rig.Prefs.UnlockVehicle(1);
        GlobalManager.Cash = 1000;
        rig.Config.CharactersButton!.onClick.Invoke();
        Assert.Equal("characters", StoreStateSections.Panel(rig.Store));
        Assert.Equal("CharacterTranPos", rig.Store.cameraManager!.PoseName);
        rig.Config.CharacterButtons[2]!.onClick.Invoke();

        // With $1000 against a price of $2000 the purchase is refused: the panel opens and rider 2
        // stays locked.
        rig.Config.CharactersUnlockButton!.onClick.Invoke();
        Assert.True(rig.Store.IsInsufficientCashPanelOpen, "too little cash for a rider opens the insufficient-cash panel");
        Assert.Contains("You need $2000", rig.Config.InsufficientCashText!.Text, StringComparison.Ordinal);
        Assert.False(rig.Prefs.IsCustomizationUnlocked(0, StoreOptions.Characters, 2));

        GlobalManager.Cash = 2500;
        // Tapping the locked rider has already announced 2 as a preview. Clearing leaves only the
        // announcement of the purchase itself.
        announced.Clear();
        rig.Config.CharactersUnlockButton.onClick.Invoke();
        // 2500 less the price of 2000.
        Assert.Equal(500, GlobalManager.Cash);
        Assert.Equal([2], announced);
        Assert.True(upgrade.IsPlaying, "a cash unlock plays the upgrade effect");
        Assert.False(rig.Config.CharactersUnlockButton.Node.ActiveSelf);
        Assert.True(SelectedMark(rig.Config.CharacterButtons[2]!).Enabled);
        for (int v = 0; v < 3; v++)
        {
            // Bike 0 is where the rider was bought. The other two own it only when one unlock
            // counts for all.
            bool expected = v == 0 || once;
            Assert.True(rig.Prefs.IsCustomizationUnlocked(v, StoreOptions.Characters, 2) == expected, $"rider 2 owned on bike {v}: expected {expected}");
            // The choice is saved along with the ownership: with one unlock for all, 2 is stored
            // for each bike, otherwise bikes 1 and 2 still load 0.
            Assert.Equal(expected ? 2 : 0, rig.Prefs.LoadSelectedCustomization(v, StoreOptions.Characters));
        }

        // The next bike shows its own choice; with one unlock for all even the locked bike shows the rider bought.
        rig.Config.CharactersBackButton!.onClick.Invoke();
        rig.Store.NextVehicle();
        Assert.Equal(once ? 2 : 0, ActiveRider(rig, 1));
        rig.Store.NextVehicle();
        Assert.Equal(once ? 2 : 0, ActiveRider(rig, 2));
    }

    [Fact]
    public void A_locked_rider_is_previewed_and_announced_but_not_saved_and_back_brings_the_saved_rider_back()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        Seat(rig);
        // Written straight to the preferences, past the store, so the store has to be refreshed
        // before the bike shows rider 1.
        rig.Prefs.UnlockCustomization(0, StoreOptions.Characters, 1);
        rig.Prefs.SaveSelectedCustomization(0, StoreOptions.Characters, 1);
        rig.Store.UpdateDisplay();
        Assert.Equal(1, ActiveRider(rig, 0));

        rig.Store.ShowCharacters(0);
        Assert.Equal(1, rig.Store.charactersManager!.selectedCharacterIndex);
        // The panel has six rider buttons and the bike four riders, so the last two are hidden.
        Assert.Equal([true, true, true, true, false, false], Array.ConvertAll(rig.Config.CharacterButtons, b => b!.Node.ActiveSelf));
        Assert.True(SelectedMark(rig.Config.CharacterButtons[1]!).Enabled);
        Assert.Equal([false, false, true, true], Array.ConvertAll(rig.Config.CharacterButtons[..4], b => LockIcon(b!).Enabled));

        // Rider 1 is already the one shown, and tapping it again must not announce it a second
        // time.
        rig.Config.CharacterButtons[1]!.onClick.Invoke();
        Assert.Empty(announced);

        // Rider 2 is locked, so this tap is only a preview: the node, the event and the unlock
        // button change, while the saved index stays 1.
        rig.Config.CharacterButtons[2]!.onClick.Invoke();
        Assert.Equal(2, ActiveRider(rig, 0));
        Assert.Equal([2], announced);
        Assert.True(rig.Config.CharactersUnlockButton!.Node.ActiveSelf);
        Assert.Equal("Buy: $2000 <sprite name=\"cash\">", UnlockText(rig));
        Assert.False(SelectedMark(rig.Config.CharacterButtons[2]!).Enabled, "a preview is not marked as the chosen rider");
        Assert.Equal([false, false, true, false], Array.ConvertAll(rig.Config.CharacterButtons[..4], b => PreviewMark(b!).Enabled));
        Assert.Equal(1, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Characters));
        // The store's own index follows the preview, so it differs from the saved index until back
        // is pressed.
        Assert.Equal(2, rig.Store.globallySelectedCharacterIndex);

        rig.Config.CharactersBackButton!.onClick.Invoke();
        Assert.Equal(1, ActiveRider(rig, 0));
        // Going back announces the restored rider as well, so listeners do not stay on the
        // previewed one.
        Assert.Equal([2, 1], announced);
        Assert.Equal(1, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Characters));
        Assert.Equal("garage", StoreStateSections.Panel(rig.Store));
        Assert.Equal("DefaultPos", rig.Store.cameraManager!.PoseName);

        // A saved rider that is not owned (an edited save) gives way to the lowest owned one, quietly.
        rig.Prefs.SaveSelectedCustomization(0, StoreOptions.Characters, 3);
        rig.Store.ShowCharacters(0);
        Assert.True(rig.Config.CharactersUnlockButton.Node.ActiveSelf);
        rig.Config.CharactersBackButton.onClick.Invoke();
        // Riders 0 and 1 are both owned at this point, and the lower index wins over the rider
        // that was saved earlier.
        Assert.Equal(0, ActiveRider(rig, 0));
        Assert.Equal(0, rig.Store.charactersManager.selectedCharacterIndex);
        // Still the two entries from before: falling back from rider 3 to rider 0 raises no event.
        Assert.Equal([2, 1], announced);
    }

    [Fact]
    public void A_three_video_rider_counts_down_one_per_finished_video_and_the_third_unlocks_it()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdUnitConfig.AdType.Rewarded)));
        ParticleSystem unlock = new Node("Unlock Fx").AddComponent<ParticleSystem>();
        // The rig borrows the fixture's host and scene, so adverts and store advance on the same
        // steps. Being declared later, it is disposed before the fixture that owns the host.
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)], host: ads.Host, scene: ads.Scene,
            configure: s => s.Particles = new Particles { UnlockParticles = [unlock] });
        Seat(rig);
        rig.Store.ShowCharacters(0);
        rig.Config.CharacterButtons[3]!.onClick.Invoke();
        Assert.Equal("3X Video AD <sprite name=\"videored\">", UnlockText(rig));

        WatchOne(ads, rig);
        Assert.Equal("2X Video AD <sprite name=\"videored\">", UnlockText(rig));
        // This viewer closes the advert early. The request is still answered, so waiting ends, but
        // the text stays at 2X.
        ads.Network.Viewer = ScriptedAdViewer.CloseAfter(0.5);
        WatchOne(ads, rig);
        Assert.Equal("2X Video AD <sprite name=\"videored\">", UnlockText(rig));
        ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
        WatchOne(ads, rig);
        Assert.Equal("1X Video AD <sprite name=\"videored\">", UnlockText(rig));
        Assert.False(unlock.IsPlaying);
        // Drops the preview announcement of rider 3, so the list shows what the last video alone
        // announces.
        announced.Clear();

        WatchOne(ads, rig);
        Assert.True(rig.Prefs.IsCustomizationUnlocked(0, StoreOptions.Characters, 3));
        Assert.Equal(3, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Characters));
        // The count stays at 3 after the unlock and is not reset.
        Assert.Equal(3, rig.Prefs.GetCustomizationVideoCount(0, StoreOptions.Characters, 3));
        Assert.True(unlock.IsPlaying, "the last video plays the unlock effect");
        Assert.Equal([3], announced);
        Assert.False(rig.Config.CharactersUnlockButton!.Node.ActiveSelf);
        Assert.True(SelectedMark(rig.Config.CharacterButtons[3]!).Enabled);
        // Nothing in this test sets the cash, so 1000 is the balance the garage started with and
        // the videos took none of it.
        Assert.Equal(1000, GlobalManager.Cash);
        ads.AssertNothingThrew();
    }

    [Fact]
    public void Play_announces_the_rider_the_bike_shows_rider_0_until_one_is_chosen_never_a_preview()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        Seat(rig);
        // No rider has been chosen or saved yet, and starting play still announces one, index 0.
        rig.Store.PrepareGameplay();
        Assert.Equal([0], announced);

        rig.Store.ReturnToGarage();
        GlobalManager.Cash = 1000;
        rig.Store.ShowCharacters(0);
        rig.Config.CharacterButtons[1]!.onClick.Invoke();
        // Rider 1 costs 800 of the 1000, so it is bought and saved. The next tap on rider 2 is a
        // preview left open when play starts.
        rig.Config.CharactersUnlockButton!.onClick.Invoke();
        rig.Config.CharacterButtons[2]!.onClick.Invoke();
        announced.Clear();
        rig.Store.PrepareGameplay();
        // The saved rider is announced and not the previewed 2, even though back was never
        // pressed.
        Assert.Equal([1], announced);
    }

    // Four rider nodes under each bike (the garage rig's bikes are bare nodes) with the costs above.
    private static void Seat(GarageRig rig)
    {
        for (int v = 0; v < rig.Config.Vehicles.Length; v++)
        {
            // A ref local, so the riders are written into the array element that the store reads.
            ref VehicleData bike = ref rig.Config.Vehicles[v];
            bike.Characters = new CharacterData[Costs.Length];
            for (int i = 0; i < Costs.Length; i++)
            {
                var node = new Node("Rider" + i);
                node.SetParent(bike.Prefab!);
                bike.Characters[i] = new CharacterData { CharacterName = "Rider " + i, CharacterPrefab = node, Price = Costs[i].Price, RequiredVideos = Costs[i].Videos };
            }
        }

        // The store was added to the scene by the rig's constructor, before these riders existed,
        // so it needs a refresh to switch the right node on.
        rig.Store.UpdateDisplay();
    }

    // The one rider node switched on, checked to be the only one.
    private static int ActiveRider(GarageRig rig, int v)
    {
        CharacterData[] riders = rig.Config.Vehicles[v].Characters!;
        // The nodes' own switches are read, so the check also works for a bike that is not the one
        // on display.
        int[] active = Enumerable.Range(0, riders.Length).Where(i => riders[i].CharacterPrefab!.ActiveSelf).ToArray();
        Assert.True(active.Length == 1, $"bike {v} should show one rider, shows [{string.Join(", ", active)}]");
        return active[0];
    }

    /// <summary>
    /// The button's children are found by position, 0 for the lock and 1 for the selected mark, so
    /// changing their order in the panel breaks these helpers.
    /// </summary>
    private static Image LockIcon(Button button) => button.Node.GetChild(0).GetComponent<Image>()!;

    private static Image SelectedMark(Button button) => button.Node.GetChild(1).GetComponent<Image>()!;

    private static Image PreviewMark(Button button) => button.Node.Find(StoreButtons.PreviewMarkName)!.GetComponent<Image>()!;

    private static string UnlockText(GarageRig rig) =>
        rig.Config.CharactersUnlockButton!.Node.GetComponentInChildren<RichTextLabel>(true)!.Text;

    /// <summary>
    /// Taps unlock and steps the host until the store stops waiting. A closed advert ends the wait
    /// as well, so callers have to check the outcome themselves. The option on show must be a
    /// locked video one, or no video is asked for.
    /// </summary>
    private static void WatchOne(AdsFixture ads, GarageRig rig)
    {
        rig.Config.CharactersUnlockButton!.onClick.Invoke();
        Assert.True(rig.Store.IsWaitingForVideo, "the unlock should have asked for a video");
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo), "the video was never answered");
    }
}
