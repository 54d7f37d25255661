/*
 * Checks StoreOptions, which turns a type string such as "Color" into one option list of a bike
 * and reads its length, prices and video counts. Unknown strings and bikes without lists must give
 * empty answers instead of throwing. The last test pins what two copies of a VehicleData share.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Game.Tests.Store;

public sealed class StoreOptionsTests
{
    /// <summary>
    /// Each list has its own mix of length, price and video count, so a type string wired to the
    /// wrong list gives a wrong answer in the theory below.
    /// </summary>
    private static VehicleData Stocked() => new()
    {
        Customization = new CustomizationData
        {
            BodyColors = [new BodyColorData { Price = 10 }, new BodyColorData { Price = 20, RequiredVideos = 2 }, new BodyColorData()],
            RimColors = [new BodyColorData { Price = 5 }],
            TireTextures = [new TireData(), new TireData { Price = 7, RequiredVideos = 1 }],
            EngineLights = [new EngineLightData(), new EngineLightData(), new EngineLightData(), new EngineLightData { Price = 40 }],
            BrakeSmokes = [new BrakeSmokeData { RequiredVideos = 3 }],
        },
        Characters = [new CharacterData(), new CharacterData { Price = 900 }],
    };

    [Theory]
    [InlineData("Color", 3, 1, 20, 2)]
    [InlineData("Rim", 1, 0, 5, 0)]
    [InlineData("Tire", 2, 1, 7, 1)]
    [InlineData("Light", 4, 3, 40, 0)]
    [InlineData("Smoke", 1, 0, 0, 3)]
    [InlineData("Characters", 2, 1, 900, 0)]
    public void Each_type_string_finds_its_own_list(string type, int count, int index, int price, int videos)
    {
        VehicleData bike = Stocked();
        Assert.Equal(count, StoreOptions.Count(bike, type));
        Assert.True(StoreOptions.TryGetCost(bike, type, index, out int p, out int v));
        Assert.Equal((price, videos), (p, v));
        // The count is the first index past the end, for example 3 for the three colours.
        Assert.False(StoreOptions.TryGetCost(bike, type, count, out _, out _), "an index past the list has no cost");
    }

    [Theory]
    [InlineData("Paint")]
    [InlineData("color")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_type_string_has_no_list_and_no_buttons(string? type)
    {
        // Two colour buttons are present so that falling back to the Color list would show up as a
        // non-empty result. The "color" row proves that matching is case-sensitive.
        var config = new VehicleStoreConfig { ColorButtons = [null, null] };
        Assert.Equal(0, StoreOptions.Count(Stocked(), type));
        Assert.False(StoreOptions.TryGetCost(Stocked(), type, 0, out _, out _));
        Assert.Empty(StoreOptions.Buttons(config, type));
    }

    [Fact]
    public void A_bike_with_empty_lists_is_valid()
    {
        var bare = new VehicleData();
        foreach (string type in StoreOptions.Types)
        {
            Assert.Equal(0, StoreOptions.Count(bare, type));
        }
    }

    [Fact]
    public void Copies_of_a_bike_share_their_option_arrays_but_not_their_scalars()
    {
        VehicleData original = Stocked();
        VehicleData copy = original;
        var texture = new Torvik.Engine.Rendering.Texture2D(2, 2);
        // Assignment copies the array reference, so writing an element through the copy changes
        // the original too, while the price set on the copy stays there. Code that edits options
        // on a copied bike edits the catalogue's bike as well.
        copy.Customization.BodyColors![2].Texture = texture;
        copy.Customization.BodyColors[2].Color = ColorF.White;
        copy.Price = 12345;
        Assert.Same(texture, original.Customization.BodyColors![2].Texture);
        Assert.Equal(ColorF.White, original.Customization.BodyColors[2].Color);
        Assert.NotEqual(12345, original.Price);
    }
}
