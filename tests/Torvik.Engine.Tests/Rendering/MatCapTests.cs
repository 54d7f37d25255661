using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Tests.Rendering;

public class MatCapTests
{
    private const int Size = 64;

    [Fact]
    public void A_flat_look_keeps_the_lit_colour_and_adds_no_reflection()
    {
        Texture2D cap = Texture2D.MatCap(new MatCapLook { Shadow = 1f, Lit = 1f }, Size);
        // The fill light still brightens the right a little; nowhere is there white on top.
        foreach (Rgba8 p in cap.Pixels)
        {
            Assert.InRange((int)p.R, 127, 128 + 16);
            Assert.Equal(0, p.A);
        }
    }

    [Fact]
    public void Gloss_puts_its_sharp_highlight_up_and_to_the_left_and_nothing_mirrored_below_the_horizon()
    {
        Texture2D cap = Texture2D.MatCap(new MatCapLook { Highlight = 1f, Sharpness = 90f, Strip = 0.5f, Horizon = 0.7f }, Size);
        (int x, int y) = Brightest(cap);
        // Row 0 is the bottom: the key light's highlight sits in the upper left quarter, near the middle.
        Assert.True(x < Size / 2 && y > Size / 2, $"highlight at ({x}, {y})");
        Assert.True(cap.GetPixel(x, y).A > 240);
        // A face turned down mirrors the floor: no clear-coat white there.
        Assert.True(cap.GetPixel(Size / 2, 6).A < 8, $"alpha {cap.GetPixel(Size / 2, 6).A} facing down");
        // Shading runs from the lit top left to the dark bottom right.
        Assert.True(cap.GetPixel(20, 44).R > cap.GetPixel(44, 20).R + 25);
    }

    [Fact]
    public void Matte_has_no_highlight_and_metal_flop_darkens_the_edges_against_the_face()
    {
        Texture2D matte = Texture2D.MatCap(new MatCapLook { Shadow = 0.5f, Lit = 1f, Horizon = 0.07f }, Size);
        foreach (Rgba8 p in matte.Pixels) Assert.True(p.A < 20, "matte paint shows no white highlight");

        var plain = Texture2D.MatCap(new MatCapLook { Shadow = 0.12f, Lit = 1.2f }, Size);
        var flop = Texture2D.MatCap(new MatCapLook { Shadow = 0.12f, Lit = 1.2f, Flop = 0.6f }, Size);
        float Ratio(Texture2D t) => t.GetPixel(4, Size / 2).R / (float)t.GetPixel(Size / 2, Size / 2).R;
        Assert.True(Ratio(flop) < Ratio(plain) * 0.6f, $"edge/face {Ratio(flop):F2} with flop, {Ratio(plain):F2} without");
    }

    private static (int X, int Y) Brightest(Texture2D t)
    {
        (int X, int Y) best = (0, 0);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A > t.GetPixel(best.X, best.Y).A) best = (x, y);
            }
        }

        return best;
    }
}
