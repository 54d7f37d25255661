/*
 * Plays the garage inside the full main scene: browsing, buying bikes, paints and riders, riding
 * off and coming home. xUnit builds a new instance per test, so each starts from a freshly loaded
 * scene with the stored preferences wiped. Tests act through Press, Click and Drag, which put an
 * input callback in the host's single BeforeFrame slot, step the engine and empty the slot again;
 * the assertions then read the store, GlobalManager and the scene's nodes. Store and game state
 * sit in statics that outlive a test, so global state a test changes has to be put back when the
 * scene is disposed.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Content.Garage;

/// <summary>The garage inside the main scene, driven through its real buttons and keys.</summary>
public sealed class GarageContentTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the scene is loaded and past the privacy notice before
    /// the constructor body reads its host.
    /// </summary>
    private readonly GarageScene scene = new();
    /// <summary>
    /// Borrowed from the scene, which owns and disposes it.
    /// </summary>
    private readonly EngineHost host;

    public GarageContentTests() => host = scene.Host;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use through the static instance; the scene must be loaded first, or there
    /// is no store to return.
    /// </summary>
    private VehicleStoreManager Store => VehicleStoreManager.Instance!;

    [Fact]
    public void The_garage_shows_bike_zero_on_its_plinth_and_the_keys_browse_it()
    {
        VehicleData bike0 = Store.config.Vehicles[0];
        Assert.True(bike0.Prefab!.ActiveInHierarchy);
        Assert.Equal(bike0.Name, Store.config.VehicleNameText!.Text);
        Press(Key.Right);
        Assert.Equal(1, Store.config.CurrentVehicleIndex);
        Assert.Equal(Store.config.Vehicles[1].Name, Store.config.VehicleNameText.Text);
        Assert.True(Store.config.UnlockButton!.Node.ActiveInHierarchy, "bike 1 is for sale");
        // From index 1 the first Left reaches 0 and the second has nowhere to go. The expected 0
        // pins that browsing stops at the first bike instead of wrapping round to the last.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(0, Store.config.CurrentVehicleIndex);
    }

    [Fact]
    public void Enter_buys_a_bike_the_cash_can_pay_and_the_panel_refuses_one_it_cannot()
    {
        // Read before the purchase, so the check below holds for whatever cash the game starts
        // with.
        int cash = GlobalManager.Cash;
        Press(Key.Right);
        Press(Key.Enter);
        int price = Store.config.Vehicles[1].Price;
        Assert.Equal(cash - price, GlobalManager.Cash);
        Assert.True(Store.prefsManager!.IsVehicleUnlocked(1));

        // Runs after the purchase, so Cash is what is left. FindIndex hands the predicate only the
        // element, hence the IndexOf to get its index back for the unlock check. It gives -1 when
        // nothing matches, so the line-up must hold a locked cash bike dearer than the remaining
        // balance.
        int dear = Array.FindIndex(Store.config.Vehicles, v => v.UnlocksWithCash && v.Price > GlobalManager.Cash && !Store.prefsManager.IsVehicleUnlocked(Array.IndexOf(Store.config.Vehicles, v)));
        Store.SelectVehicle(dear);
        Press(Key.Enter);
        Assert.True(Store.IsInsufficientCashPanelOpen, "Enter on a bike the cash cannot pay should open the not-enough-cash panel");
        Press(Key.Escape);
        Assert.False(Store.IsInsufficientCashPanelOpen);
        // Closing the panel must not count as a purchase.
        Assert.False(Store.prefsManager.IsVehicleUnlocked(dear));
    }

    [Fact]
    public void Play_puts_the_bike_on_the_ground_under_the_ride_camera_and_home_parks_it_in_the_garage()
    {
        Click("PlayButton");
        TorvikBikeController bike = Store.config.Vehicles[0].Prefab!.GetComponent<TorvikBikeController>()!;
        Assert.True(GlobalManager.isInGame);
        // The garage and the ride share one bike object: the prefab on the plinth is itself moved
        // to the ground, which is why its position can be compared with the garage's origin.
        Assert.Same(bike, GlobalManager.currentVehicle);
        Assert.True(Vec3.Distance(bike.Node.Position, GarageSet.Origin) > 100f, "the bike should have left the garage");
        Assert.True(host.Runtime.FindFirst<CameraController>()!.Node.ActiveInHierarchy, "the ride camera should be on");
        // The callback sets W again ahead of each frame, so the throttle stays held for the whole
        // 1.5 seconds.
        host.BeforeFrame = _ => host.Runtime.Input.SetKey(Key.W, true);
        host.StepSeconds(1.5f);
        // The callback goes first; left in place, it would press W again on the next step and undo
        // the release.
        host.BeforeFrame = null;
        host.Runtime.Input.SetKey(Key.W, false);
        Assert.True(bike.GetSpeed(true) > 5f, $"the bike should ride under the keys, at {bike.GetSpeed(true):F1} m/s");
        Assert.True(bike.bikeIsGrounded);
        // The loading cover goes by itself after its three seconds.
        host.StepSeconds(3f);

        Press(Key.Escape);
        host.Step(60);
        Assert.True(UIManager.Instance!.pauseScreen!.Node.ActiveSelf, $"Escape should pause the ride; current {UIManager.Instance.currentScreen?.Node.Name}");
        Click("HomeButton");
        Assert.False(GlobalManager.isInGame);
        // Home is reached from the pause screen, so this checks that the pause does not leave the
        // clock altered for the garage.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(Vec3.Distance(bike.Node.Position, Store.config.Vehicles[0].SpawnPoint!.Position) < 0.5f, "the bike should be back on its plinth");
        Assert.Equal("menuScreen", UIManager.Instance!.currentScreen!.Node.Name);
        Assert.Equal("garage", StoreStateSections.Panel(Store));
    }

    [Fact]
    public void Every_bike_has_its_own_customisable_parts_and_a_paint_bought_on_the_panel_stays_on()
    {
        // Collects the rim materials across the bikes. Add returns false for one already in the
        // set, so two bikes sharing a material fail; painting one bike's rims would otherwise
        // repaint the other's.
        var rims = new HashSet<Torvik.Engine.Rendering.Material>();
        foreach (VehicleData bike in Store.config.Vehicles)
        {
            CustomizationData c = bike.Customization;
            Assert.True(c.BodyColors!.Length >= 8 && c.RimColors!.Length >= 4 && c.TireTextures!.Length >= 4
                && c.EngineLights!.Length >= 4 && c.BrakeSmokes!.Length >= 4, bike.Name + " has too few options");
            Assert.True(Array.FindAll(c.BodyColors, p => p.Texture is not null).Length >= 2, bike.Name + " has no matcap paints");
            Assert.NotNull(c.BodyMaterial);
            Assert.NotNull(c.TireMaterial);
            Assert.NotNull(c.EngineLight);
            Assert.NotNull(c.BrakeSmoke);
            Assert.True(rims.Add(c.RimMaterial!), bike.Name + " shares its rim material");
            // The shown colour is base × "_DiffuseColor": a white base shows each rim option in its own colour.
            Assert.Equal(ColorF.White, c.RimMaterial!.Color);
            // With preferences wiped no rim choice is stored, so option 0 is the one expected to
            // show.
            Assert.Equal(c.RimColors[0].Color, c.RimMaterial.GetColor("_DiffuseColor"));
        }

        // Set before the panel opens, and high enough to pay for the paint; the later sums start
        // from this 5000.
        GlobalManager.Cash = 5000;
        // Index 1 is the paint behind the button "ColorOption1"; the button names count from 0 as
        // the array does.
        BodyColorData white = Store.config.Vehicles[0].Customization.BodyColors![1];
        Click("CustomizeButton");
        Assert.Equal("customization", StoreStateSections.Panel(Store));
        Click("ColorOption1");
        Click("CustomizationUnlockButton");
        Assert.Equal(5000 - white.Price, GlobalManager.Cash);
        Click("CustomizationBackButton");
        // The trailing space ends the number: "$4500 " is not found in "$45000 ", where "$4500"
        // alone would be.
        Assert.Contains("$" + (5000 - white.Price) + " ", Store.config.CashText!.Text, StringComparison.Ordinal);
        // Redraws the store after the panel has closed, so the material is checked as a refresh
        // leaves it and not merely as the click on the option did.
        Store.UpdateDisplay();
        Torvik.Engine.Rendering.Material paint = Store.config.Vehicles[0].Customization.BodyMaterial!;
        Assert.Equal(white.Color, paint.GetColor("_DiffuseColor"));
        Assert.Same(white.Texture, paint.GetTexture("_MatCapLookup"));
        Assert.Equal(1, Store.prefsManager!.LoadSelectedCustomization(0, StoreOptions.Color));
    }

    [Fact]
    public void Every_bike_offers_four_or_more_riders_and_the_one_bought_rides_the_bike_and_crashes_as_itself()
    {
        foreach (VehicleData vehicle in Store.config.Vehicles)
        {
            CharacterData[] riders = vehicle.Characters!;
            Assert.True(riders.Length >= 4, $"{vehicle.Name} has {riders.Length} riders");
            Assert.All(riders, r => Assert.NotNull(r.CharacterPrefab));
            // Distinct drops repeated names, so the two counts match only if no two riders of a
            // bike share one.
            Assert.Equal(riders.Length, riders.Select(r => r.CharacterName).Distinct().Count());
            Assert.True(riders[0].Price == 0 && riders[0].RequiredVideos == 0, "the first rider comes with the bike");
            Assert.Contains(riders, r => r.RequiredVideos > 0);
            Assert.Contains(riders, r => r.RequiredVideos == 0 && r.Price > 0);
        }

        CharacterData hornet = Store.config.Vehicles[0].Characters![1];
        // The price plus 100 leaves exactly 100 after the purchase, whatever the catalogue charges
        // for this rider.
        GlobalManager.Cash = hornet.Price + 100;
        Click("CharactersButton");
        Assert.Equal("characters", StoreStateSections.Panel(Store));
        // The or inside Assert.False demands that both buttons are off; a single one still showing
        // fails.
        Assert.False(Store.config.CustomizeButton!.Node.ActiveSelf || Store.config.CharactersButton!.Node.ActiveSelf,
            "the bike's own buttons give way to the rider panel");
        Click("CharacterButton1");
        // Checked before the unlock click: a tap alone previews the rider, with nothing paid yet.
        Assert.True(hornet.CharacterPrefab!.ActiveInHierarchy, "the tapped rider sits on the bike in the garage");
        Click("CharactersUnlockButton");
        Assert.Equal(100, GlobalManager.Cash);
        Click("CharactersBackButton");
        Assert.True(Store.config.CustomizeButton.Node.ActiveSelf && Store.config.CharactersButton.Node.ActiveSelf);
        Assert.Contains("$100 ", Store.config.CashText!.Text, StringComparison.Ordinal);
        Click("PlayButton");

        TorvikBikeController bike = Store.config.Vehicles[0].Prefab!.GetComponent<TorvikBikeController>()!;
        BikerActivator activator = bike.Node.GetComponent<BikerActivator>()!;
        // Index 1 again, the rider picked with "CharacterButton1": the purchase has to carry over
        // from the panel to the bike in play.
        Assert.Equal(1, activator.ActiveBikerIndex());
        host.StepSeconds(1f);
        RagdollActivator crash = bike.bikeReferences.ragdollActivator!;
        // Forces the crash instead of steering into something, so the outcome does not hang on the
        // ride; the few frames after it give the ragdoll time to appear.
        crash.ForceActivateRagdoll();
        host.Step(5);
        // Only the start of the name is compared, which leaves room for a suffix on the spawned
        // instance.
        Assert.True(crash.characterRagdollInstance!.Name.StartsWith("Ragdoll_Hornet", StringComparison.Ordinal),
            $"the bought rider's ragdoll should fly, not {crash.characterRagdollInstance.Name}");
    }

    [Fact]
    public void The_panel_takes_the_bike_buttons_place_the_engine_light_glows_in_its_colour_and_play_rides_the_saved_look()
    {
        CustomizationData look = Store.config.Vehicles[0].Customization;
        // Passing true includes inactive nodes in the search, so the tube is found while the light
        // is off.
        Torvik.Engine.Rendering.MeshRenderer tube = look.EngineLight!.Node.GetComponentInChildren<Torvik.Engine.Rendering.MeshRenderer>(true)!;
        Assert.False(tube.Enabled, "the glow is off with the light off");
        // Taken before any option is tapped; this is the look the ride must return to at the end.
        ColorF saved = look.BodyMaterial!.GetColor("_DiffuseColor");

        Click("CustomizeButton");
        Assert.False(Store.config.CustomizeButton!.Node.ActiveSelf || Store.config.UpgradeButton!.Node.ActiveSelf,
            "the bike's own buttons give way to the panel");
        Click("LightsButton");
        Click("LightsOption2");
        Assert.True(tube.Enabled, "a lit option shows the glow");
        // The glow's material must take the colour of the same option that was tapped, index 2.
        Assert.Equal(look.EngineLights![2].LightColor, tube.Material!.Color);
        Click("LightsOption0");
        Assert.False(tube.Enabled);

        // Back brings the buttons again; a locked preview left on the open panel never rides.
        Click("CustomizationBackButton");
        Assert.True(Store.config.CustomizeButton.Node.ActiveSelf && Store.config.UpgradeButton!.Node.ActiveSelf);
        Click("CustomizeButton");
        Click("ColorOption3");
        // Leaves the colour section with the locked paint still previewed, and puts the smoke
        // section on show when Play is clicked.
        Click("SmokeButton");
        // Proves the preview really changed the paint; without it the final comparison with the
        // saved colour could pass with nothing to undo.
        Assert.NotEqual(saved, look.BodyMaterial.GetColor("_DiffuseColor"));
        Click("PlayButton");
        Assert.True(GlobalManager.isInGame);
        Assert.Equal(saved, look.BodyMaterial.GetColor("_DiffuseColor"));
        Assert.False(look.BrakeSmoke!.IsPlaying, "the garage's smoke show stops when the ride starts");
    }

    [Fact]
    public void A_drag_over_the_bike_turns_it_a_drag_beside_it_orbits_the_camera_and_the_ride_starts_from_the_spawn_heading()
    {
        Node bike = Store.config.Vehicles[0].Prefab!;
        Rigidbody body = bike.GetComponent<TorvikBikeController>()!.bikeReferences.BikeRb;
        Camera camera = Store.config.MainCamera!;
        // GarageScene starts with orbiting off, so this test turns it on; the flag is static and
        // the scene's Dispose clears it.
        VehicleCameraManager.isOrbitingActive = true;
        // Lets the camera come to rest before its position is used for projecting and as the
        // baseline.
        host.Step(10);
        Vec2 onBike = Project(camera, Store.cameraPositions.LookAt!.Position);
        // Pixels count down from the top, so this is 520 to the right of the bike and 120 above
        // it.
        Vec2 beside = onBike + new Vec2(520f, -120f);
        // A drag that began on a UI element could be taken by it and never reach the camera, so
        // the start point must be free of UI.
        Assert.True(UiSystem.Of(host.Runtime).Raycast(beside) is null, $"UI under {beside} (bike at {onBike}): {UiSystem.Of(host.Runtime).Raycast(beside)?.Node.Path}");
        float yaw = Yaw(bike.Rotation);
        Vec3 eye = camera.Node.Position;

        // 200 px to the right at 0.1 of an axis unit per pixel and 5 degrees per unit: 100 degrees the other way.
        Drag(onBike, onBike + new Vec2(200f, 0f));
        // Extra frames after the release, so a turn still easing out has finished before it is
        // measured.
        host.Step(30);
        Assert.Equal(-100f, Turned(yaw, Yaw(bike.Rotation)), 0.5f);
        // The node and its rigidbody must turn together, or the two would disagree about the
        // heading.
        Assert.Equal(Yaw(bike.Rotation), Yaw(body.Rotation), 0.01f);
        Assert.True(Vec3.Distance(eye, camera.Node.Position) < 1e-3f, "a drag on the bike leaves the camera where it is");

        // A new baseline, since the first drag has already turned the bike; the second must add
        // nothing to it.
        float turned = Yaw(bike.Rotation);
        Drag(beside, beside + new Vec2(200f, 0f));
        Assert.True(Vec3.Distance(eye, camera.Node.Position) > 0.5f, "a drag beside the bike orbits the camera");
        Assert.Equal(turned, Yaw(bike.Rotation), 0.01f);

        Click("PlayButton");
        Assert.False(bike.GetComponent<TouchRotateObject>()!.Enabled, "the bike in play does not turn under a drag");
        // The garage turn of 100 degrees must not leak into the ride: the heading comes from the
        // game's spawn point.
        Assert.Equal(Yaw(GameManager.Instance!.spawnPoint!.Rotation), Yaw(bike.Rotation), 0.5f);
    }

    // The button held from one point to another over frames + 1 frames (0: a click), let go the frame after.
    private void Drag(Vec2 from, Vec2 to, int frames = 20)
    {
        // Both ends are included, so 20 frames give 21 steps; a 200 px drag then moves 10 px per
        // step, starting with a press that has not moved.
        for (int f = 0; f <= frames; f++)
        {
            // The test for 0 avoids 0/0, which would make the pointer position NaN. Declared
            // inside the loop, the variable gives each callback its own point.
            Vec2 at = frames == 0 ? from : from + (to - from) * (f / (float)frames);
            host.BeforeFrame = _ =>
            {
                host.Runtime.Input.SetPointerPosition(at);
                host.Runtime.Input.SetPointerButton(PointerButton.Left, true);
            };
            host.Step();
        }

        // The release gets a frame of its own, so the UI sees the button down in one frame and up
        // in a later one.
        host.BeforeFrame = _ => host.Runtime.Input.SetPointerButton(PointerButton.Left, false);
        host.Step();
        host.BeforeFrame = null;
    }

    // The pixel of the UI's screen where a world point shows in the camera's view.
    private Vec2 Project(Camera camera, Vec3 point)
    {
        UiSystem ui = UiSystem.Of(host.Runtime);
        // Moves the point into the camera's own axes, where Z is the depth ahead. The point must
        // lie in front of the camera, since the result divides by that depth.
        Vec3 local = Vec3.Transform(point - camera.Node.Position, Quat.Inverse(camera.Node.Rotation));
        // Half the vertical field of view, in radians: the tangent is the half height of the view
        // at depth 1, and times the aspect the half width.
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = ui.ScreenWidth / (float)ui.ScreenHeight;
        // Dividing by depth and half extent gives -1 to 1 across the view, which is then scaled to
        // pixels. A point straight ahead gives (0 + 1) * 0.5, the middle of the screen; Y is
        // flipped because pixels count downwards.
        return new Vec2((local.X / local.Z / (tan * aspect) + 1f) * 0.5f * ui.ScreenWidth, (1f - local.Y / local.Z / tan) * 0.5f * ui.ScreenHeight);
    }

    /// <summary>
    /// Heading in degrees from where the rotation sends +Z: 0 along +Z, 90 along +X. Atan2 returns
    /// -180 to 180, so two headings must be compared through Turned and not by plain subtraction.
    /// </summary>
    private static float Yaw(Quat rotation)
    {
        Vec3 forward = Vec3.Transform(Vec3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Signed shortest turn, from -180 up to but not including 180. From 170 to -170 the difference
    /// is -340; adding 540 gives 200, the remainder stays 200, and less 180 that is 20. Adding 540
    /// keeps the left side of the second remainder positive, as C# remainders take the sign of the
    /// dividend.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Down and up fall in separate frames so the game can see both changes; the 20 frames after
    /// that let screens and selection react before a test asserts.
    /// </summary>
    private void Press(Key key)
    {
        host.BeforeFrame = _ => host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.BeforeFrame = _ => host.Runtime.Input.SetKey(key, false);
        host.Step();
        host.BeforeFrame = null;
        host.Step(20);
    }

    /// <summary>
    /// Goes through the pointer, so a button that is hidden or covered cannot be clicked by its
    /// name alone. The first step brings the layout up to date before the button is sought.
    /// </summary>
    private void Click(string name)
    {
        host.Step();
        Button? button = UiSystem.Of(host.Runtime).FindVisibleButton(name);
        string hits = "";
        // Gathers evidence for the failure message: for each button of this name, whether it is
        // active and what a raycast at its centre really hits, which shows what covers it.
        foreach (Button b in host.Runtime.FindAll<Button>()) if (b.Node.Name == name) hits += b.Node.Path + " active " + b.Node.ActiveInHierarchy + " hit " + UiSystem.Of(host.Runtime).Raycast(RectTransform.Of(b.Node).ScreenRect.Center)?.Node.Path + "; ";
        Assert.True(button is not null, $"no visible button {name}: {hits}");
        Vec2 at = RectTransform.Of(button!.Node).ScreenRect.Center;
        // With 0 frames Drag presses once at the centre and releases in the next frame: a click.
        Drag(at, at, frames: 0);
        host.Step(40);
    }
}
