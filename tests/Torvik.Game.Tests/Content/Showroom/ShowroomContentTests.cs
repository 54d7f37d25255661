/*
 * Drives the showroom from the mode screen and checks its dealings with the garage, whose bikes it
 * borrows while open. Each test starts from a fresh GarageScene, enters through OpenShowroom where
 * it needs the screen, and acts through SceneInput's clicks and keys. What matters most is the
 * boundary: selection, purchases and paint made in the showroom must not show in the garage, and
 * the bikes must be handed back on leaving. The remaining tests cover the layout at several window
 * sizes and the prices the showroom falls back on.
 */
using StoreByQuillon;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Content.Showroom;

/// <summary>The showroom inside the main scene, reached from the mode screen and driven through its real buttons and keys.</summary>
public sealed class ShowroomContentTests : IDisposable
{
    private readonly GarageScene scene = new();
    private readonly EngineHost host;

    public ShowroomContentTests() => host = scene.Host;

    public void Dispose() => scene.Dispose();

    private VehicleStoreManager Store => VehicleStoreManager.Instance!;

    /// <summary>
    /// Must not be read before the scene has loaded and built the showroom.
    /// </summary>
    private StoreByQuillon.VehicleSelection Showroom => StoreByQuillon.VehicleSelection.Existing!;

    [Fact]
    public void The_mode_screens_classic_garage_opens_the_showroom_whose_keys_leave_the_garage_alone_and_Escape_goes_back()
    {
        OpenShowroom();
        Assert.True(Showroom.Node.ActiveInHierarchy);
        Assert.Equal(2, GlobalManager.ModeNumber);
        // Compares the names in order, so an index means the same bike in both places; the checks
        // on bike 1 below rely on that.
        Assert.Equal(Store.config.Vehicles.Select(v => v.Name), Showroom.vehiclesList.Select(v => v.VehicleName));

        Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(1, Showroom.activeVehicleIdx);
        Assert.True(Showroom.IsOwned(1), "Enter buys the bike on show");
        // The same keys drive the garage, so its selection still at 0 and its bike 1 still locked
        // show that it did not hear them.
        Assert.Equal(0, Store.config.CurrentVehicleIndex);
        Assert.False(Store.prefsManager!.IsVehicleUnlocked(1));

        // Two steps back: the first Escape leads to the mode screen, the second to the menu, where
        // the garage must have its bikes again.
        Press(Key.Escape);
        Assert.Same(UIManager.Instance!.modeScreen, UIManager.Instance.currentScreen);
        Press(Key.Escape);
        Assert.Same(UIManager.Instance.menuScreen, UIManager.Instance.currentScreen);
        Assert.False(Showroom.HoldsBikes, "the garage has its bikes back");
        Assert.True(Store.config.Vehicles[0].Prefab!.ActiveInHierarchy);
        Assert.False(Store.config.Vehicles[1].Prefab!.ActiveInHierarchy);
        // The showroom moves the bikes themselves, so being visible is not enough: the bike must
        // also stand where its plinth is.
        float off = Vec3.Distance(Store.config.Vehicles[0].SpawnPoint!.Position, Store.config.Vehicles[0].Prefab!.Position);
        Assert.True(off < 0.01f, $"the garage's bike is {off} m off its plinth");
    }

    [Fact]
    public void Play_rides_the_bike_on_show_in_the_city_and_home_brings_the_garage_back_with_its_look()
    {
        OpenShowroom();
        // Writes the unlock straight into the preferences to skip buying; UpdateInfo then makes
        // the open showroom take it up.
        Preferences.SetInt(SelectionKeys.UnlockPaints, GlobalManager.UNLOCKED_VALUE);
        Showroom.UpdateInfo();
        // The garage's look, read before the showroom paint goes on, to be compared after the
        // ride.
        ColorF before = Showroom.vehiclesList[0].vehicleMat!.GetColor(ShowroomLook.DiffuseColorProperty);
        Click("ColorButton0");
        Click("playButton");
        host.Step(120);
        Assert.True(GlobalManager.isInGame);
        Assert.Same(Store.config.Vehicles[0].Prefab!.GetComponent<TorvikBikeController>(), GlobalManager.currentVehicle);
        Assert.False(Showroom.Node.ActiveInHierarchy);
        // The ride keeps the showroom's paint; the garage's own colour is due back only after
        // Home.
        Assert.Equal(Showroom.vehiclesList[0].vehicleColor![0], Showroom.vehiclesList[0].vehicleMat!.Color);

        Press(Key.Escape);
        Click("HomeButton");
        Assert.Same(UIManager.Instance!.menuScreen, UIManager.Instance.currentScreen);
        Assert.False(Showroom.HoldsBikes);
        Assert.Equal(before, Showroom.vehiclesList[0].vehicleMat!.GetColor(ShowroomLook.DiffuseColorProperty));
    }

    /// <summary>
    /// A 16:9, a 4:3 and a very wide window, so that both narrow and stretched layouts are tried.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_piece_on_show_lies_inside_the_window_and_no_button_covers_another_or_a_card(int width, int height)
    {
        OpenShowroom();
        Preferences.SetInt(SelectionKeys.UnlockPaints, GlobalManager.UNLOCKED_VALUE);
        Preferences.SetInt(SelectionKeys.UnlockTirePaints, GlobalManager.UNLOCKED_VALUE);
        (string, Action)[] states =
        [
            ("owned, paints", () => { Showroom.UpdateInfo(); Showroom.ChangeBodyColor(); }),
            ("owned, tyres", Showroom.ChangeTires),
            ("locked cash bike", Showroom.NextObject),
            ("locked video bike", Showroom.NextObject),
        ];
        UiSystem ui = UiSystem.Of(host.Runtime);
        Node[] cards = [Showroom.Node.FindDeep("StatsCard")!, Showroom.Node.FindDeep("Customization")!];
        foreach ((string state, Action enter) in states)
        {
            enter();
            // Lays the UI out for the size under test after the state is entered, so the
            // rectangles read below belong to both.
            ui.Layout(width, height);
            foreach (Graphic g in Showroom.Node.GetComponentsInChildren<Graphic>())
            {
                // Only labels and things the player can select must fit; other graphics, such as
                // backdrops, may run past the edge.
                if (g is not TextLabel && g.Node.GetComponent<Selectable>() is null) continue;
                UiRect r = g.RectTransform.ScreenRect;
                // Half a pixel of slack on each side absorbs rounding in the layout.
                bool inside = r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
                Assert.True(inside, $"{state}: {g.Node.Path} at {r} leaves the {width}x{height} window");
            }

            Button[] buttons = Showroom.Node.GetComponentsInChildren<Button>();
            for (int i = 0; i < buttons.Length; i++)
            {
                UiRect a = Rect(buttons[i].Node);
                // Starting at i + 1 checks each pair once and never a button against itself.
                for (int j = i + 1; j < buttons.Length; j++)
                {
                    Assert.False(Overlap(a, Rect(buttons[j].Node)), $"{state}: {buttons[i].Node.Name} and {buttons[j].Node.Name} overlap at {width}x{height}");
                }

                foreach (Node card in cards)
                {
                    // A hidden card cannot be covered, and a button that belongs to a card is
                    // meant to lie on it.
                    if (card.ActiveInHierarchy && !buttons[i].Node.IsDescendantOf(card))
                    {
                        Assert.False(Overlap(a, Rect(card)), $"{state}: {buttons[i].Node.Name} covers {card.Name} at {width}x{height}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_bike_the_showrooms_prices_leave_out_is_sold_at_the_garages_price_with_a_warning()
    {
        using LogCapture log = Log.Capture();
        // The text breaks off in the middle of an entry, so parsing yields an empty catalogue that
        // lists no bike at all.
        ShowroomCatalogue broken = ShowroomCatalogue.Parse("{ \"bikes\": [ { \"name\": ", "test prices");
        Assert.Empty(broken.bikes);
        Assert.Contains(log.Messages, m => m.StartsWith("Showroom prices test prices are not valid", StringComparison.Ordinal));

        ShowroomCatalogue shipped = ShowroomCatalogue.Load();
        foreach (VehicleData bike in Store.config.Vehicles)
        {
            Assert.True(shipped.For(bike.Name) is not null, $"the shipped showroom prices leave out {bike.Name}");
        }

        // A second canvas, so this showroom is built with the broken prices next to the one the
        // scene already has.
        var canvas = new Node("Other canvas");
        canvas.AddComponent<Canvas>();
        host.Runtime.ActiveScene.Add(canvas);
        Assert.NotNull(ShowroomContent.Build(host.Runtime.ActiveScene, canvas, new UIManager(), Store, broken, 0.6f));
        // The build has to succeed and also name the bike it found no price for.
        Assert.Contains(log.Messages, m => m == $"The showroom's prices do not list \"{Store.config.Vehicles[1].Name}\"; it is sold at the garage's price.");
    }

    /// <summary>
    /// The only way in that the tests use; it needs the menu on screen, since it starts from the
    /// modes button there.
    /// </summary>
    private void OpenShowroom()
    {
        Click("ModesButton");
        Click(ShowroomContent.EntryButtonName);
    }

    private static UiRect Rect(Node node) => RectTransform.Of(node).ScreenRect;

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: spans 0 to 100 and 100 to
    /// 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void Press(Key key) => SceneInput.Press(host, key);

    private void Click(string name) => SceneInput.Click(host, name);
}
