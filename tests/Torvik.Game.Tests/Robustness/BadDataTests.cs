/*
 * Feeds damaged text to the bike tuning, rider and ad-unit loaders, then steps a running scene to
 * show that the fallback can be played, not just loaded. Each test opens its log capture before
 * the load so the loader's messages are caught, gets a path from Write, and hands the loaded
 * result to a RideRig or BikeWorld. AssertNoErrors comes last, so a fallback that logs at error
 * level fails the test even when the bike rides.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Robustness;

/// <summary>
/// Broken content data files (missing, empty, cut short, wrong types, impossible numbers): each loader warns and
/// falls back, the track still builds and the bike still rides.
/// </summary>
public sealed class BadDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each case has its own folder and the "missing"
    /// case can't find a file left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("torvik-bad-data-").FullName;

    /// <summary>
    /// The first value only labels failure messages. A null text means no file is written, while ""
    /// writes an empty one. NaN and the infinities are quoted because JSON has no literal for them;
    /// 1e39 is valid JSON but beyond float's largest value, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string?> BrokenFiles => new()
    {
        { "missing", null },
        { "empty", "" },
        { "null", "null" },
        { "cut short", "{ \"layout\": { \"wheelbase\": 1.4, \"mass\"" },
        { "not an object", "[1, 2, 3]" },
        { "wrong types", "{ \"layout\": \"long\", \"settings\": { \"maxSpeed\": \"fast\" }, \"gearSpeeds\": { \"a\": 1 } }" },
        { "NaN and infinite numbers", "{ \"settings\": { \"maxSpeed\": \"NaN\", \"acceleration\": \"Infinity\" }, \"layout\": { \"mass\": \"-Infinity\" } }" },
        { "beyond a float", "{ \"settings\": { \"maxSpeed\": 1e39 }, \"layout\": { \"mass\": 1e39 } }" },
        { "zero and negative sizes", "{ \"layout\": { \"wheelbase\": 0, \"mass\": 0, \"rideHeight\": -1 }, \"geometry\": { \"FrontWheelRadius\": 0, \"RearWheelRadius\": -0.3 }, \"gearSpeeds\": [] }" },
        { "bad curve", "{ \"curves\": { \"SteeringCurve\": [[0], [1, \"x\"]], \"LeanCurve\": [] } }" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_tuning_file_warns_and_the_track_still_builds_and_rides(string what, string? text)
    {
        using LogCapture log = Log.Capture();
        BikeTuning tuning = BikeTuning.Load(Write(BikeTuning.FileName, text));
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning), $"{what}: the loader should warn");

        // The loaded tuning goes into the scene's build, so the track is made from the fallback
        // values rather than from a default tuning.
        using var rig = new RideRig(RideRig.Track, scene => TrackScene.Build(scene, tuning));
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Host.StepSeconds(3f);
        TorvikBikeController bike = rig.Bike;
        Vec3 p = bike.Node.Position;
        // Adding the coordinates checks all three at once, since a NaN or an infinity in one of
        // them makes the sum non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Y > -0.3f, $"{what}: the bike should stand on the track, is at {p}");
        Assert.True(bike.GetSpeed(true) > 3f, $"{what}: the bike should ride, rides at {bike.GetSpeed(true):F1} m/s");
        AssertNoErrors(log, what);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_rider_file_warns_and_gives_the_built_in_riders(string what, string? text)
    {
        using LogCapture log = Log.Capture();
        RiderLooks looks = RiderLooks.Load(Write(RiderLooks.FileName, text));
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning), $"{what}: the loader should warn");
        // The names are compared in order, so adding, renaming or reordering a built-in rider
        // means changing this list.
        Assert.Equal(["RedRacer", "Hornet", "BlueWhite"], looks.riders.Select(r => r.name));
        AssertNoErrors(log, what);
    }

    /// <summary>
    /// These files are well-formed JSON with odd values inside, so the test asks for no warning,
    /// only for a rider that survives a crash and a recovery without errors.
    /// </summary>
    [Theory]
    [InlineData("odd colours", "{ \"riders\": [ { \"name\": \"Odd\", \"suit\": [1], \"helmet\": null, \"boots\": [2, -1, 0.5] } ] }")]
    [InlineData("a nameless rider", "{ \"riders\": [ { \"name\": null } ] }")]
    public void Odd_rider_entries_still_make_a_rider_who_crashes_and_comes_back(string what, string text)
    {
        using LogCapture log = Log.Capture();
        RiderLooks looks = RiderLooks.Load(Write(RiderLooks.FileName, text));
        // The looks go in through the equip callback, so the ragdoll thrown below belongs to a
        // bike fitted with the odd rider.
        using var world = new BikeWorld(equip: bike => BikeRiders.Equip(bike, new BikeTuning(), looks));
        world.Host.Step(10);
        RagdollActivator ragdoll = world.BikeNode.GetComponent<RagdollActivator>()!;
        ragdoll.ForceActivateRagdoll();
        world.Host.Step(10);
        Assert.True(ragdoll.characterRagdollInstance is not null, $"{what}: the crash should throw a ragdoll");
        ragdoll.ReEnableBike();
        world.Host.Step(10);
        Assert.True(world.Bike.IsActiveAndEnabled, $"{what}: the bike should be back");
        AssertNoErrors(log, what);
    }

    public static TheoryData<string, string?> BrokenAdFiles => new()
    {
        { "missing", null },
        { "empty", "" },
        { "null", "null" },
        { "cut short", "{ \"adUnits\": [ { \"name\": \"Banner" },
        { "not an object", "[1, 2, 3]" },
        { "wrong types", "{ \"adUnits\": \"all of them\" }" },
        { "an unknown ad type", "{ \"adUnits\": [ { \"name\": \"X\", \"adType\": \"Hologram\", \"adUnitId\": \"x\" } ] }" },
        { "a NaN fill rate", "{ \"simulatedNetwork\": { \"x\": { \"fillRate\": \"NaN\" } } }" },
    };

    [Theory]
    [MemberData(nameof(BrokenAdFiles))]
    public void A_broken_ad_unit_file_warns_and_the_adverts_run_without_units(string what, string? text)
    {
        using LogCapture log = Log.Capture();
        using var rig = new RideRig(RideRig.Track);
        AdsManager? ads = AdsContent.AddAdsManager(rig.Runtime.PersistentScene, Write(AdUnitsData.FileName, text));
        rig.Host.Step(60);
        // Checked after 60 frames, so a warning logged while the adverts start up counts as well
        // as one from the load itself.
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning), $"{what}: the loader should warn");
        Assert.NotNull(ads);
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Bike.GetSpeed(true) > 3f, $"{what}: the bike should ride");
        AssertNoErrors(log, what);
    }

    /// <summary>
    /// The recursive flag is needed because deleting a folder that still holds the written file
    /// would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    private string Write(string name, string? text)
    {
        // The path is returned even when nothing is written there; that is how the "missing" case
        // reaches a loader.
        string path = Path.Combine(folder, name);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        return path;
    }

    private static void AssertNoErrors(LogCapture log, string what)
    {
        // Distinct folds an error repeated on many frames into one line, which keeps the failure
        // message readable.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.ToString()).Distinct().ToList();
        Assert.True(errors.Count == 0, $"{what}: errors were logged:\n{string.Join("\n", errors)}");
    }
}
