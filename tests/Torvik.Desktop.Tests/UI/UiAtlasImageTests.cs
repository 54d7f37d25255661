using System.Runtime.CompilerServices;
using Torvik.Desktop.UI;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Tests.UI;

/// <summary>The interface's shared texture is stacked and mipmapped on the CPU; a small fixture shows both.</summary>
public class UiAtlasImageTests
{
    [Fact]
    public void Pictures_are_stacked_with_gaps_and_every_level_halves_down_to_one_pixel()
    {
        var icons = new UiTexture("icons", 40, 8);
        Array.Fill(icons.Pixels, (byte)200);
        var regular = new UiAtlasImage.Plane(Enumerable.Repeat((byte)128, 32 * 4).ToArray(), 32, 4);
        var bold = new UiAtlasImage.Plane(new byte[24 * 2], 24, 2);

        UiAtlasImage image = UiAtlasImage.Compose(regular, bold, icons)!;

        Assert.Equal(40, image.Width);
        Assert.Equal(UiAtlasImage.WhiteSize + UiAtlasImage.Gap, image.IconsY);
        Assert.Equal(image.IconsY + 8 + UiAtlasImage.Gap, image.RegularY);
        Assert.Equal(image.RegularY + 4 + UiAtlasImage.Gap, image.BoldY);
        Assert.Equal(image.BoldY + 2, image.Height);
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(image.Height)), image.Levels);
        Assert.Equal((255, 255, 255, 255), Pixel(image, 0, 0));                        // the white block
        Assert.Equal((157, 157, 157, 200), Pixel(image, 3, image.IconsY + 2));          // the icons, premultiplied
        Assert.Equal((128, 128, 128, 128), Pixel(image, 5, image.RegularY + 1));        // letters: white at their coverage
        Assert.Equal((0, 0, 0, 0), Pixel(image, 35, image.RegularY + 1));              // beyond a narrower font: clear
        long bytes = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }
        Assert.Equal(bytes, image.Pixels.Length);
    }

    [Fact]
    public void A_mip_level_is_the_level_above_averaged_in_two_by_two_blocks()
    {
        // One 4x2 font plane: coverage 0, 100 | 200, 40 in the first two columns of both rows, then 255s.
        byte[] alpha = [0, 100, 255, 255, 200, 40, 255, 255];
        UiAtlasImage image = UiAtlasImage.Compose(new UiAtlasImage.Plane(alpha, 4, 2), null, null)!;
        int level0 = image.Width * image.Height * 4;
        int w1 = image.Width / 2;
        int row = image.RegularY / 2;
        int at = level0 + (row * w1) * 4;
        // The first 2x2 block of the plane sits at level 0's (0, RegularY): its alpha is the rounded mean.
        Assert.Equal((0 + 100 + 200 + 40 + 2) / 4, image.Pixels[at + 3]);
        Assert.Equal(255, image.Pixels[at + 4 + 3]);
        byte[] last = image.Pixels[^4..];
        Assert.InRange(last[3], 1, 255);
    }

    [Fact]
    public void A_mip_texel_weighs_each_colour_by_its_coverage()
    {
        // A 2x2 icon block: opaque red and half-covered blue over two clear texels that carry green (a painter's
        // edge colour). Averaged straight, the clear texels' green would show in the smaller level.
        var icons = new UiTexture("icons", 2, 2);
        byte[] px = icons.Pixels;
        (byte, byte, byte, byte)[] texels = [(255, 0, 0, 255), (0, 255, 0, 0), (0, 0, 255, 128), (0, 255, 0, 0)];
        for (int i = 0; i < 4; i++) (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = texels[i];
        UiAtlasImage image = UiAtlasImage.Compose(new UiAtlasImage.Plane(new byte[4], 2, 2), null, icons)!;

        Assert.Equal(0, image.IconsY % 2);
        int w1 = image.Width / 2, at = image.Width * image.Height * 4 + (image.IconsY / 2 * w1) * 4;
        // Red 255 + blue 128 (128 x 255 / 255), no green, over a quarter of the summed coverage.
        Assert.Equal((64, 0, 32, 96), (image.Pixels[at], image.Pixels[at + 1], image.Pixels[at + 2], image.Pixels[at + 3]));
    }

    [Theory]
    [InlineData(255, 255, 255)]
    [InlineData(200, 128, 100)]
    [InlineData(1, 255, 1)]
    [InlineData(255, 1, 1)]
    [InlineData(77, 0, 0)]
    public void Premultiplying_rounds_each_colour_times_its_alpha_to_the_nearest_step(byte colour, byte alpha, byte expected)
    {
        var out4 = new byte[4];
        UiAtlasImage.Premultiply([colour, colour, colour, alpha], out4);
        Assert.Equal([expected, expected, expected, alpha], out4);
    }

    [Fact]
    public void The_runs_prepared_atlas_is_handed_over_once_and_then_held_by_nobody_else()
    {
        WeakReference handed = TakeOnce();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Tens of megabytes of pixels the graphics card already has: only the one user may keep them alive.
        Assert.False(handed.IsAlive, "the prepared atlas should not be kept once it has been handed over");
        Assert.Null(UiAtlasImage.TakeShared());
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TakeOnce()
    {
        UiAtlasImage? image = UiAtlasImage.TakeShared();
        Assert.True(image != null, "the system font should rasterise into a prepared atlas");
        return new WeakReference(image);
    }

    [Fact]
    public void An_atlas_larger_than_a_texture_may_be_is_not_made()
    {
        var tall = new UiAtlasImage.Plane(new byte[16 * UiAtlasImage.MaxSide], 16, UiAtlasImage.MaxSide);
        Assert.Null(UiAtlasImage.Compose(tall, null, null));
    }

    private static (int, int, int, int) Pixel(UiAtlasImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }
}
