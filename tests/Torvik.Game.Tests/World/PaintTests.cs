/*
 * Checks which materials change when a painted node enters the scene. Each test builds its node
 * outside the scene, sets up CarColor or BikeColor, and then calls scene.Add; the checks follow
 * without a step, so painting has to happen during that call. Most renderers start with the same
 * shared material, so comparing references shows whether one was given a material of its own.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.World;

/// <summary>Random paint of standing bikes and traffic cars.</summary>
public sealed class PaintTests : IDisposable
{
    private readonly EngineHost host = new(0.1f);
    private readonly Scene scene;
    /// <summary>
    /// Its grey colour and missing texture are the baseline: a component that painted this object
    /// directly would change every renderer wearing it.
    /// </summary>
    private readonly Material shared = new("Body", new ColorF(0.3f, 0.3f, 0.3f));

    public PaintTests() => scene = host.CreateScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts the renderer on its own child node. The order of the materials is the slot order that
    /// BikeColor's matIndex refers to.
    /// </summary>
    private MeshRenderer Renderer(Node parent, string name, params Material[] materials)
    {
        MeshRenderer r = new Node(name, parent).AddComponent<MeshRenderer>();
        r.Materials = materials;
        return r;
    }

    [Fact]
    public void A_car_in_texture_mode_wears_one_of_its_textures_on_every_body_renderer_and_the_shared_material_is_left_alone()
    {
        Texture2D[] textures = [new(2, 2, "T0"), new(2, 2, "T1"), new(2, 2, "T2")];
        var seen = new HashSet<Texture2D>();
        // Fixed seeds make the draws repeatable, and twenty of them are enough for all three
        // textures to turn up in the count below.
        for (int seed = 0; seed < 20; seed++)
        {
            var car = new Node("Car " + seed);
            MeshRenderer[] body = [Renderer(car, "Body", shared), Renderer(car, "Doors", shared), Renderer(car, "Bonnet", shared)];
            car.AddComponent<CarColor>(c =>
            {
                c.type = CarColor.ColorType.Texture;
                c.carBody = body;
                c.carTexture = textures;
                c.random = new Random(seed);
            });
            scene.Add(car);
            // The first renderer's texture stands for the car's draw; the others must match it, so
            // a car draws once and not once per part.
            Texture2D? chosen = body[0].Material!.MainTexture;
            Assert.Contains(chosen, textures);
            Assert.All(body, r => Assert.Same(chosen, r.Material!.MainTexture));
            Assert.All(body, r => Assert.NotSame(shared, r.Material));
            seen.Add(chosen!);
        }

        Assert.Null(shared.MainTexture);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_car_in_colour_mode_paints_only_the_renderer_at_its_index_with_a_palette_colour()
    {
        var car = new Node("Car");
        MeshRenderer glass = Renderer(car, "Glass", shared), body = Renderer(car, "Body", shared);
        car.AddComponent<CarColor>(c =>
        {
            c.type = CarColor.ColorType.Color;
            c.carBody = [glass, body];
            // Here the index picks an entry of carBody, not a material slot: 1 is the body, and
            // the glass at 0 must stay as it was.
            c.matIndex = 1;
            c.random = new Random(3);
        });
        scene.Add(car);
        Assert.Same(shared, glass.Material);
        Assert.Contains(body.Material!.Color, PaintPalette.Default());
        Assert.Equal(new ColorF(0.3f, 0.3f, 0.3f), shared.Color);
    }

    /// <summary>
    /// With one renderer, 5 lies past the end and -1 before the start; both must be ignored without
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_car_whose_index_names_no_renderer_keeps_its_paint(int matIndex)
    {
        var car = new Node("Car");
        MeshRenderer body = Renderer(car, "Body", shared);
        car.AddComponent<CarColor>(c =>
        {
            c.carBody = [body];
            c.matIndex = matIndex;
        });
        scene.Add(car);
        Assert.Same(shared, body.Material);
    }

    [Fact]
    public void A_standing_bike_paints_each_renderer_by_its_own_draw_at_its_material_slot_and_only_when_asked()
    {
        Material chrome = new("Chrome");
        var bike = new Node("Bike");
        MeshRenderer tank = Renderer(bike, "Tank", chrome, shared), fairing = Renderer(bike, "Fairing", shared);
        bike.AddComponent<BikeColor>(c =>
        {
            c.useRandomColors = true;
            c.bikeRenderer = [tank, fairing];
            // Runs parallel to bikeRenderer: the tank is painted at slot 1, which leaves its
            // chrome at slot 0, and the fairing at slot 0.
            c.matIndex = [1, 0];
            c.random = new Random(1);
        });
        scene.Add(bike);
        Assert.Same(chrome, tank.Materials[0]);
        Assert.NotSame(shared, tank.Materials[1]);
        Assert.Contains(tank.Materials[1].Color, PaintPalette.Default());
        // Compares material objects and not colours, because two separate draws may land on the
        // same palette colour.
        Assert.NotSame(tank.Materials[1], fairing.Material);

        var plain = new Node("Plain");
        MeshRenderer kept = Renderer(plain, "Tank", shared);
        plain.AddComponent<BikeColor>(c =>
        {
            c.useRandomColors = false;
            c.bikeRenderer = [kept];
            c.matIndex = [0];
        });
        scene.Add(plain);
        Assert.Same(shared, kept.Material);
    }

    [Fact]
    public void The_players_bike_keeps_the_garages_paint()
    {
        Node bike = BikeFactory.Build(new BikeTuning());
        MeshRenderer any = bike.GetComponentsInChildren<MeshRenderer>().First();
        // Random colours are asked for below, just as for the standing bike, so this reference
        // shows that the flag alone doesn't repaint a bike from BikeFactory.
        Material before = any.Material!;
        bike.AddComponent<BikeColor>(c =>
        {
            c.useRandomColors = true;
            c.bikeRenderer = [any];
            c.matIndex = [0];
        });
        scene.Add(bike);
        Assert.Same(before, any.Material);
    }
}
