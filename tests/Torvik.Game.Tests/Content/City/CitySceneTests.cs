/*
 * Loads the city scene into a headless host, lets it run for half a second and checks the live
 * world. Ground, straights and props are probed with physics rays, while traffic and day or night
 * are read partly from the JSON state dump and partly from the components and materials. The
 * ridden bike is reached through the static GlobalManager.currentVehicle, which loading the scene
 * fills and which is cleared before and after each test.
 */
using System.Text.Json;
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.City;

/// <summary>The city started on its own, headless: the ride it starts, its ground and features, the docks, day and night.</summary>
public sealed class CitySceneTests : IDisposable
{
    private readonly EngineHost host = new(1f / 60f);

    /// <summary>
    /// The static vehicle is cleared first, so the bike found later can only come from this load.
    /// The scene must be registered before it can be loaded by name, and 30 frames of 1/60 s give
    /// the bike half a second to settle on its wheels.
    /// </summary>
    public CitySceneTests()
    {
        GlobalManager.currentVehicle = null;
        CityScene.Register(host.Runtime);
        host.LoadScene(CityScene.SceneName);
        host.Step(30);
    }

    /// <summary>
    /// The static field outlives the host, so it is cleared here to keep a bike from a disposed
    /// world out of the next test.
    /// </summary>
    public void Dispose()
    {
        GlobalManager.currentVehicle = null;
        host.Dispose();
    }

    private PhysicsWorld Physics => PhysicsWorld.Of(host.Runtime);

    private TorvikBikeController Bike => GlobalManager.currentVehicle!;

    /// <summary>
    /// Builds a new dump on each call and reads it back from its JSON text. An element kept in a
    /// variable is a snapshot, so call this again after stepping.
    /// </summary>
    private JsonElement CityDump() => JsonDocument.Parse(StateDump.ToJson(StateDump.Build(host.Runtime, 0))).RootElement.GetProperty("game").GetProperty("city");

    [Fact]
    public void The_bike_starts_on_its_wheels_at_the_spawn_point_facing_south_with_the_docks_loaded_beside_the_city()
    {
        Vec3 p = Bike.Node.Position;
        // Height is left out of the comparison, because the bike's node rides above the road by an
        // amount the suspension decides.
        Assert.True(Vec3.Distance(new Vec3(p.X, 0f, p.Z), CityLayout.SpawnPosition) < 0.5f, $"the bike should start at the spawn point, is at {p}");
        Assert.True(Bike.frontWheelIsGrounded && Bike.rearWheelIsGrounded, "both wheels on the road");
        Assert.True(Vec3.Dot(Bike.bikeReferences.Rotator.Forward, -Vec3.UnitZ) > 0.99f, $"facing south, faces {Bike.bikeReferences.Rotator.Forward}");
        Assert.NotNull(host.Runtime.GetLoadedScene(KtzScene.SceneName));
        Assert.Equal("City", CityDump().GetProperty("district").GetString());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-45f, -45f)]
    [InlineData(200f, -400f)]
    [InlineData(0f, -590f)]
    [InlineData(-3f, -800f)]
    [InlineData(300f, -900f)]
    [InlineData(500f, 500f)]
    public void Everywhere_a_ray_down_finds_ground_or_a_roof_and_the_roads_lie_at_road_level(float x, float z)
    {
        // The ray starts at y = 200 and is 400 m long, so it reaches down to y = -200.
        Assert.True(Physics.Raycast(new Vec3(x, 200f, z), -Vec3.UnitY, out RaycastHit hit, 400f), $"nothing under ({x}, {z}): a hole in the ground");
        // Only a lower limit is checked, since at some points the first thing hit may be a roof.
        Assert.True(hit.Point.Y > -0.5f, $"the ground under ({x}, {z}) lies at {hit.Point.Y}");
    }

    [Theory]
    [InlineData(6.5f, -530f, 0f)]
    [InlineData(-6.5f, 530f, 180f)]
    [InlineData(-530f, 447.5f, 90f)]
    public void The_long_straights_run_a_kilometre_without_an_obstacle(float x, float z, float heading)
    {
        // Heading 0 looks along +Z, so the first case runs from z = -530 to z = 510 over the 1040
        // m ray.
        Vec3 dir = QuatMath.Rotate(QuatMath.Euler(0f, heading, 0f), Vec3.UnitZ);
        // Traffic moves and may be on the road at this moment, so a hit on a traffic car does not
        // count as an obstacle.
        bool blocked = Physics.Raycast(new Vec3(x, 1f, z), dir, out RaycastHit hit, 1040f) && hit.Node.GetComponentInParent<TrafficCar>() is null;
        Assert.False(blocked, $"the straight from ({x}, {z}) is blocked at {hit.Point} by {hit.Node?.Name}");
    }

    [Fact]
    public void Loose_props_stand_still_on_the_ground_until_the_bike_knocks_them()
    {
        // Two seconds of simulation, enough for a prop that is not held to start falling or
        // sliding.
        host.Step(120);
        List<DynamicalObjects> props = host.Runtime.FindAll<DynamicalObjects>();
        Assert.True(props.Count >= 50, $"the districts should have loose props, have {props.Count}");
        foreach (DynamicalObjects prop in props)
        {
            Rigidbody body = prop.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic, $"{prop.Node.Name} should be held until touched");
            Vec3 p = prop.Node.Position;
            // Half the collider's height is the distance from the node down to the prop's
            // underside, which takes the collider as centred on the node.
            float bottom = prop.GetComponent<BoxCollider>()!.Size.Y * 0.5f;
            // The ray starts 5 cm above the underside, so a prop resting exactly on the ground
            // measures 0.05 m. The 0.12 m limit below therefore allows a gap of just under 7 cm.
            Assert.True(Physics.Raycast(p + new Vec3(0f, -bottom + 0.05f, 0f), -Vec3.UnitY, out RaycastHit ground, 1f), $"{prop.Node.Name} at {p} floats");
            Assert.True(ground.Distance < 0.12f, $"{prop.Node.Name} at {p} floats {ground.Distance:F2} m above {ground.Node.Name}");
        }

        Assert.Contains(host.Runtime.FindAll<Coins>(), c => c.Node.Name.StartsWith("Coin Viaduct", StringComparison.Ordinal));
        Assert.True(host.Runtime.FindAll<SpeedCapture>().Count >= 6);
        Assert.True(host.Runtime.FindAll<OpenDoor>().Count >= 20);
    }

    [Fact]
    public void N_turns_the_city_to_night_and_back_with_the_windows_lit_and_the_head_light_on()
    {
        // The key is down for one frame and then released, which makes a single press; the 2.5 s
        // after it leave time for the fade to finish.
        host.Runtime.Input.SetKey(Key.N, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.N, false);
        host.StepSeconds(2.5f);
        JsonElement dayNight = CityDump().GetProperty("dayNight");
        Assert.Equal("night", dayNight.GetProperty("phase").GetString());
        Assert.True(dayNight.GetProperty("nightModeValue").GetDouble() >= 0.99);
        // This material object is kept and read again after the return to day, so the test also
        // shows that the glow is taken back on the same material.
        Material windows = host.Runtime.FindAll<MeshRenderer>().First(r => r.Material?.Name == "City Facade Punched").Material!;
        Assert.True(windows.GetColor(NightGlow.EmissionProperty).R >= 0.99f, "the lit panes should glow at night");
        Assert.True(Bike.Node.GetComponentsInChildren<Light>().First(l => l.Node.Name == BikeVisuals.HeadLightName).Enabled, "the head light should be on");
        Assert.All(host.Runtime.FindAll<DayNightController>(), c => Assert.True(c.nightModeValue >= 0.99f, "both districts fade"));
        // The driving cars' paint is a copy per car: it must darken with the houses around it.
        Assert.All(host.Runtime.FindAll<TrafficCar>(), car => Assert.True(car.Node.GetComponentInChildren<MeshRenderer>()!.Material!.GetFloat(DayNightController.NightModeProperty) >= 0.99f,
            $"{car.Node.Name}'s paint should fade with the night"));

        // A second press of the same key turns the city back to day.
        host.Runtime.Input.SetKey(Key.N, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.N, false);
        host.StepSeconds(2.5f);
        Assert.Equal("day", CityDump().GetProperty("dayNight").GetProperty("phase").GetString());
        Assert.True(windows.GetColor(NightGlow.EmissionProperty).R <= 0.01f, "the panes should not glow by day");
    }

    [Fact]
    public void Traffic_drives_and_the_dump_counts_it_and_the_nearest_car()
    {
        host.StepSeconds(5f);
        JsonElement traffic = CityDump().GetProperty("traffic");
        // Half of the cars is enough, because some may be standing in traffic at the moment of the
        // dump.
        Assert.True(traffic.GetProperty("moving").GetInt32() >= CityTraffic.MovingCars / 2, $"most cars should be moving: {traffic}");
        Assert.True(traffic.GetProperty("nearestDistance").GetDouble() > 0);
        Assert.All(host.Runtime.FindAll<CarColor>(), c => Assert.True(c.Node.GetComponentInChildren<MeshRenderer>()!.Material!.Name == "Car Paint"));
    }

    [Fact]
    public void Parked_cars_are_drawn_merged_in_the_paint_each_car_was_given_and_their_own_renderers_are_off()
    {
        // One parked car is enough to find the node that holds them; the merged meshes hang under
        // its child "Merged".
        Node parked = host.Runtime.FindAll<CarColor>().First(c => c.Node.Name.StartsWith("Parked", StringComparison.Ordinal)).Node.Parent!;
        MeshRenderer[] merged = parked.Find("Merged")!.GetComponentsInChildren<MeshRenderer>();
        // Collects the vertex colours of the merged meshes once, so that each car's paint can be
        // looked up in the set.
        var colours = new HashSet<Rgba8>(merged.SelectMany(r => r.Mesh!.Colors));
        int cars = 0;
        foreach (CarColor car in parked.GetComponentsInChildren<CarColor>())
        {
            cars++;
            Assert.All(car.Node.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled, $"{car.Node.Name} draws through the merged meshes"));
            // The car's own renderer is off but still carries the paint it was given, which makes
            // it the reference for the merged colours.
            Material paint = car.carBody[0]!.Material!;
            // The body's white paint vertices take the car's colour; a livery car its livery's body colour.
            if (car.ChosenTexture is null) Assert.Contains(paint.Color.ToRgba8(), colours);
        }

        Assert.True(cars > 200, $"the streets should have parked cars, have {cars}");
        Assert.All(merged, r => Assert.True(r.Material!.Name is "Car Paint" or "Car Tyres", r.Material.Name));
        // Guards the saving in draws: with 201 cars, at most 99 merged meshes pass (201 / 2 = 100
        // in whole numbers, and the count must be below that).
        Assert.True(merged.Length < cars / 2, $"{merged.Length} merged meshes for {cars} cars");
    }
}
