/*
 * Checks the button face sprites in the icon atlas: their pixels, their place and their names. The
 * pixel test blends backing, fill and rim itself in floating point and compares the result with
 * single texels of the finished atlas. The others make sure that faces keep their distance from
 * the icons and that only certain colours have one. The atlas is built once and only read, so the
 * tests can share it.
 */
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

/// <summary>The composited button faces hold the pixels the backing, fill and rim give drawn one over another.</summary>
public sealed class ButtonFacesTests
{
    private static readonly UiAtlas Atlas = IconAtlas.Build();

    // Where in the cell (0..0.5 from the centre outwards) and which layers cover it there.
    [Theory]
    [InlineData(false, 0.00f, true, false, true)]
    [InlineData(false, 0.30f, true, false, true)]
    [InlineData(false, 0.44f, false, true, true)]
    [InlineData(false, 0.495f, false, false, false)]
    [InlineData(true, 0.00f, true, false, true)]
    [InlineData(true, 0.395f, false, true, true)]
    [InlineData(true, 0.46f, false, false, true)]
    public void A_face_texel_is_the_rim_over_the_fill_over_the_backing(bool pressed, float fromCentre, bool underFill, bool underRim, bool underBacking)
    {
        // SpriteName returns null for a colour without a face; these three have one, which is what
        // the null-forgiving marks below rely on.
        foreach (ColorF colour in new[] { ButtonFaces.Gas, ButtonFaces.Brake, ButtonFaces.Neutral })
        {
            UiSprite face = Atlas.Get(ButtonFaces.SpriteName(colour, pressed)!)!;
            // Moves from the centre to the right along the middle row: on a face 100 texels wide,
            // 0.44 lands on column 94.
            int x = face.X + (int)((0.5f + fromCentre) * face.Width), y = face.Y + face.Height / 2;
            byte[] px = face.Texture.Pixels;
            // Rows are stored one after another with four bytes a texel, in the order red, green,
            // blue, alpha.
            int i = (y * face.Texture.Width + x) * 4;

            // Straight-alpha "over", layer by layer, in float.
            float r = 0f, g = 0f, b = 0f, a = 0f;
            // Lays colour c with the given coverage over the result so far. Coverage 0.5 over
            // alpha 0.5 gives 0.5 + 0.5 * 0.5 = 0.75. A coverage of 0 leaves the result as it was,
            // which is how absent layers are skipped.
            void Over(ColorF c, float cover)
            {
                float outA = cover + a * (1f - cover);
                // With nothing covered yet, the divisions below would be 0 / 0 and turn the colour
                // into NaN.
                if (outA <= 0f) return;
                r = (c.R * cover + r * a * (1f - cover)) / outA;
                g = (c.G * cover + g * a * (1f - cover)) / outA;
                b = (c.B * cover + b * a * (1f - cover)) / outA;
                // Set last, because the three colour lines still need the alpha from before this
                // layer.
                a = outA;
            }
            // The order is bottom to top; swapping the calls would change the colour wherever
            // layers overlap.
            Over(ButtonFaces.Backing, underBacking ? ButtonFaces.Backing.A : 0f);
            Over(colour, underFill ? (pressed ? ButtonFaces.PressedFillAlpha : ButtonFaces.IdleFillAlpha) : 0f);
            Over(colour, underRim ? ButtonFaces.RimAlpha : 0f);

            Near(a, px[i + 3]);
            // A fully transparent texel has no meaningful colour, so only its alpha is compared.
            if (a == 0f) continue;
            Near(r, px[i]);
            Near(g, px[i + 1]);
            Near(b, px[i + 2]);
        }
    }

    // Eight bits a channel: the nearest step.
    private static void Near(float expected, byte actual) =>
        Assert.True(MathF.Abs(expected * 255f - actual) <= 0.5001f, $"expected {expected * 255f:0.00}/255, texel holds {actual}");

    [Fact]
    public void The_faces_lie_a_clear_row_below_every_icon()
    {
        // A small icon's filter reaches into the next cells at its deeper mip levels: opaque faces must not be there.
        int lastIconRow = 0, firstFaceRow = int.MaxValue;
        foreach (string name in Atlas.Names)
        {
            // Integer division turns the pixel position into a row of cells.
            int row = Atlas.Get(name)!.Y / IconAtlas.CellSize;
            if (ButtonFaces.IsFace(name)) firstFaceRow = Math.Min(firstFaceRow, row);
            else lastIconRow = Math.Max(lastIconRow, row);
        }
        // Plus two leaves one whole row empty: with icons ending on row 3, faces may start on row
        // 5 at the earliest.
        Assert.True(firstFaceRow >= lastIconRow + 2, $"the faces start on row {firstFaceRow}, the icons end on row {lastIconRow}");
    }

    [Fact]
    public void Only_the_hold_buttons_colours_have_a_face()
    {
        // Both the pressed state and the colour must be part of the name, or two faces would share
        // one sprite.
        Assert.NotEqual(ButtonFaces.SpriteName(ButtonFaces.Gas, false), ButtonFaces.SpriteName(ButtonFaces.Gas, true));
        Assert.NotEqual(ButtonFaces.SpriteName(ButtonFaces.Gas, false), ButtonFaces.SpriteName(ButtonFaces.Brake, false));
        // A colour outside the known set yields null and not the nearest face.
        Assert.Null(ButtonFaces.SpriteName(new ColorF(0.5f, 0.5f, 0.5f), false));
        Assert.True(ButtonFaces.IsFace(ButtonFaces.SpriteName(ButtonFaces.Nitro, true)!));
        Assert.False(ButtonFaces.IsFace("circle"));
    }
}
