/*
 * Rides a bike, builds the runtime's state dump and compares the JSON under game.bike with the
 * live values on the controller. The dump is taken straight after the last step, so both sides
 * describe the same frame. A second test checks how a number that JSON cannot hold is written.
 */
using System.Text.Json.Nodes;
using Torvik.Engine.Diagnostics;

namespace Torvik.Game.Tests.Bike;

/// <summary>The bike's section of the state dump.</summary>
public sealed class BikeStateDumpTests
{
    [Fact]
    public void The_dump_shows_the_engine_the_marks_and_the_smoke_under_game_bike()
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        world.Settle(1f);
        // The throttle gets the bike moving, and the hand brake in the next ride then makes it
        // slide, so the dump has skid sections to report.
        world.Ride(1f, handBrake: 0f, accelerate: 1f);
        world.Ride(0.6f, handBrake: 1f);
        Assert.True(StateDumpSections.Of(world.Host.Runtime).Contains(BikeStateDump.SectionName), "building a bike should register the bike section");
        JsonObject dump = StateDump.Build(world.Host.Runtime, world.Host.Frames);
        JsonNode bike = dump["game"]?["bike"] ?? throw new Xunit.Sdk.XunitException("the dump has no game.bike section");
        // The dump holds the figures as JSON numbers, read as double and cast back to float, hence
        // a comparison to three decimals instead of an exact one.
        Assert.Equal(world.Bike.bikeAudio.engineSound!.Pitch, (float)bike["enginePitch"]!.GetValue<double>(), 3);
        Assert.Equal(world.Bike.bikeAudio.engineSound.Volume, (float)bike["engineVolume"]!.GetValue<double>(), 3);
        Assert.Equal(world.Bike.skidmarkController!.SectionsWritten, bike["skidSectionsWritten"]!.GetValue<int>());
        // The equality above would also hold with zero on both sides, so this makes sure the ride
        // really left marks.
        Assert.True(bike["skidSectionsWritten"]!.GetValue<int>() > 0, "the hand-brake slide should have written marks");
        Assert.Equal(world.Bike.tireSmoke_ps!.IsPlaying, bike["tireSmokePlaying"]!.GetValue<bool>());
        Assert.Equal(world.Bike.currentGear, bike["currentGear"]!.GetValue<int>());
    }

    [Fact]
    public void A_broken_figure_of_the_bike_shows_as_null_not_zero()
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        world.Settle(0.2f);
        // Set after the last step and dumped without another, so no frame of the bike can
        // overwrite it.
        world.Bike.currentBoostTime = float.NaN;
        JsonNode bike = StateDump.Build(world.Host.Runtime, world.Host.Frames)["game"]!["bike"]!;
        // The indexer of a JsonObject returns null for a missing key as well as for a null value,
        // so the key has to be checked on its own.
        Assert.True(bike.AsObject().ContainsKey("currentBoostTime"), "the field stays in the dump");
        Assert.Null(bike["currentBoostTime"]);
    }
}
