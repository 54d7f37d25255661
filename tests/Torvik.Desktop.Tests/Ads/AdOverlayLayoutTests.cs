/*
 * Checks the rectangles that AdOverlayLayout.For computes from a window size, with no window or
 * drawing involved. Expected positions are compared to two decimals, and the relations between
 * boxes (order in the top row, card clear of the bar) are checked as inequalities so that they
 * hold at each tested size.
 */
using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Tests.Ads;

public class AdOverlayLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1816f, 28f, 76f)]
    [InlineData(1280, 720, 1210.667f, 18.667f, 50.667f)]
    public void The_close_button_sits_in_the_top_right_corner_scaled_with_the_window(int width, int height, float x, float y, float size)
    {
        AdOverlayLayout l = AdOverlayLayout.For(width, height);
        // At 1920x1080 the button ends at 1816 + 76 = 1892, leaving 28 to the right edge, the same
        // as its gap from the top. At 1280x720 these shrink by 2/3: 76 becomes 50.667.
        Assert.Equal(x, l.Close.X, 2);
        Assert.Equal(y, l.Close.Y, 2);
        Assert.Equal(size, l.Close.Width, 2);
        Assert.Equal(size, l.Close.Height, 2);
        // Dividing by 4f keeps the fraction, and the message carries the rectangle so a failure
        // can be read without a debugger.
        Assert.True(l.Close.XMax < width && l.Close.YMax < height / 4f, $"close button {l.Close} is not in the top right of {width}x{height}");
        Assert.True(l.Countdown.XMax < l.Close.X, $"countdown {l.Countdown} runs into the close button {l.Close}");
        Assert.True(l.Label.XMax < l.Countdown.X, $"label {l.Label} runs into the countdown {l.Countdown}");
        Assert.True(l.Card.Y > l.Close.YMax && l.Card.YMax < l.ProgressBar.Y, $"card {l.Card} overlaps the top row or the progress bar");
        Assert.True(l.Card.X >= 0 && l.Card.XMax <= width, $"card {l.Card} leaves the {width}x{height} window");
        Assert.False(l.Card.Contains(l.Close.Center), "the close button is drawn over the card");
    }

    [Theory]
    [InlineData(AdPosition.Bottom, 533.333f, 686.667f)]
    [InlineData(AdPosition.Top, 533.333f, 0f)]
    [InlineData(AdPosition.TopRight, 1066.667f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 686.667f)]
    [InlineData(AdPosition.Center, 533.333f, 343.333f)]
    public void A_banner_is_a_320_by_50_strip_at_its_anchor_scaled_like_the_interface(AdPosition position, float x, float y)
    {
        AdOverlayLayout l = AdOverlayLayout.For(1280, 720);
        UiRect r = l.Banner(AdSize.Banner, position);
        // The scale is 2/3 here, so 320 by 50 becomes 213.333 by 33.333. A centred strip starts at
        // (1280 - 213.333) / 2 = 533.333, and a bottom one at 720 - 33.333 = 686.667.
        Assert.Equal(213.333f, r.Width, 2);
        Assert.Equal(33.333f, r.Height, 2);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
    }

    [Fact]
    public void A_degenerate_window_still_gives_a_usable_layout()
    {
        // Zero and NaN are two different traps: one can lead to a division by zero, the other
        // passes through arithmetic and fails comparisons.
        AdOverlayLayout l = AdOverlayLayout.For(0, float.NaN);
        Assert.True(float.IsFinite(l.Scale) && l.Scale > 0f, $"scale {l.Scale}");
        Assert.True(float.IsFinite(l.Close.X) && float.IsFinite(l.Card.Height), "layout of an empty window has no numbers");
    }
}
