/*
 * Checks where the layout puts rectangles, which element a hit test finds and how group alpha
 * reaches what is drawn. Tests build a small tree through UiFixture, step the host so the layout
 * runs, and then read ScreenRect, Raycast or DrawList. Anchors and positions are in canvas units
 * with y up, while the rectangles read back are window pixels with y down. A canvas unit is one
 * pixel at 1920x1080 and half a pixel at 960x540.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// BottomStrip, for example, spans the window's width less 40, so 1920 gives 1880 from x = 20;
    /// it is 100 tall and 10 above the bottom edge, so its top is 1080 - 10 - 100 = 970.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Rects => new()
    {
        // window, element, expected window rectangle (x, y, width, height; pixels, y down)
        { 1920, 1080, "Centre", 860f, 490f, 200f, 100f },
        { 1920, 1080, "TopLeft", 20f, 30f, 100f, 50f },
        { 1920, 1080, "BottomStrip", 20f, 970f, 1880f, 100f },
        { 1920, 1080, "CornerChild", 1010f, 490f, 50f, 20f },
        { 1920, 1080, "Scaled", 860f, 440f, 200f, 200f },
        { 960, 540, "Centre", 430f, 245f, 100f, 50f },
        { 960, 540, "TopLeft", 10f, 15f, 50f, 25f },
        { 960, 540, "BottomStrip", 10f, 485f, 940f, 50f },
        { 960, 540, "CornerChild", 505f, 245f, 25f, 10f },
        { 960, 540, "Scaled", 430f, 220f, 100f, 100f },
    };

    /// <summary>
    /// Builds the same five elements for each row and checks only the one named, so the names in
    /// the rows must match the names given here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rects))]
    public void Layout_places_rectangles_for_the_window_size(int width, int height, string name, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        RectTransform centre = ui.Element("Centre", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(200f, 100f));
        ui.Element("TopLeft", new Vec2(0f, 1f), new Vec2(20f, -30f), new Vec2(100f, 50f)).Pivot = new Vec2(0f, 1f);
        RectTransform strip = ui.Element("BottomStrip", Vec2.Zero, Vec2.Zero, Vec2.Zero);
        strip.AnchorMin = Vec2.Zero;
        strip.AnchorMax = new Vec2(1f, 0f);
        strip.Pivot = new Vec2(0.5f, 0f);
        strip.SizeDelta = new Vec2(-40f, 100f);
        strip.AnchoredPosition = new Vec2(0f, 10f);
        // Anchor and pivot are both the top right corner, so the child's corner meets its parent's
        // at (1060, 490) and its left edge is 1060 - 50 = 1010.
        RectTransform corner = ui.Element("CornerChild", Vec2.One, Vec2.Zero, new Vec2(50f, 20f), centre.Node);
        corner.Pivot = Vec2.One;
        corner.AnchoredPosition = Vec2.Zero;
        // The scale works about the centred pivot: 100x100 becomes 200x200 and still has its
        // centre at (960, 540).
        ui.Element("Scaled", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(100f, 100f)).Node.LocalScale = new Vec3(2f, 2f, 1f);

        ui.Host.Step();
        UiRect r = ui.Canvas.Node.FindDeep(name)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Near(r, new UiRect(x, y, w, h)), $"{name} at {width}x{height} is {r}, expected {new UiRect(x, y, w, h)}");
    }

    [Fact]
    public void Canvas_scale_blends_width_and_height_ratios()
    {
        using var ui = new UiFixture();
        Assert.Equal(1f, ui.Canvas.ComputeScaleFactor(1920f, 1080f), 4);
        Assert.Equal(0.5f, ui.Canvas.ComputeScaleFactor(960f, 540f), 4);
        // 2560x1080: width ratio 4/3, height ratio 1, matched half way in log space.
        Assert.Equal(MathF.Sqrt(4f / 3f), ui.Canvas.ComputeScaleFactor(2560f, 1080f), 4);
    }

    /// <summary>
    /// No frame is stepped here, so the two positions must agree as soon as either is set, not only
    /// after a layout.
    /// </summary>
    [Fact]
    public void Local_position_and_anchored_position_move_together()
    {
        using var ui = new UiFixture();
        RectTransform screen = ui.Element("Screen", Vec2.Zero, Vec2.Zero, Vec2.Zero).Stretch();
        screen.Node.LocalPosition = new Vec3(0f, -1500f, 0f);
        Assert.Equal(new Vec2(0f, -1500f), screen.AnchoredPosition);
        RectTransform corner = ui.Element("Corner", new Vec2(0f, 0f), new Vec2(10f, 10f), new Vec2(20f, 20f));
        // Local position counts from the centre of the parent, whose bottom left corner is (-960,
        // -540); adding (10, 10) gives (-950, -530).
        Assert.Equal(new Vec3(-950f, -530f, 0f), corner.Node.LocalPosition);
    }

    [Fact]
    public void The_last_sibling_wins_a_hit_test_and_passing_elements_are_skipped()
    {
        using var ui = new UiFixture();
        Image first = ui.ImageAt("First", Vec2.Zero, new Vec2(200f, 200f));
        Image second = ui.ImageAt("Second", new Vec2(50f, 0f), new Vec2(200f, 200f));
        Image label = ui.ImageAt("NoRaycast", Vec2.Zero, new Vec2(400f, 400f));
        label.RaycastTarget = false;
        ui.Host.Step();
        // "First" spans x 860 to 1060 and "Second" 910 to 1110, so 990 is in both and 880 only in
        // "First". "NoRaycast" covers both points from above and must be passed over.
        Vec2 overlap = new(990f, 540f);
        Assert.Same(second, ui.Ui.Raycast(overlap));
        Assert.Same(first, ui.Ui.Raycast(new Vec2(880f, 540f)));

        second.Node.SetAsFirstSibling();
        // The step lays out the new sibling order before it is hit-tested.
        ui.Host.Step();
        Assert.Same(first, ui.Ui.Raycast(overlap));

        first.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Host.Step();
        Assert.Same(second, ui.Ui.Raycast(overlap));
        Assert.Null(ui.Ui.Raycast(new Vec2(10f, 10f)));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        Image panel = ui.ImageAt("Panel", Vec2.Zero, new Vec2(400f, 400f));
        panel.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image child = ui.ImageAt("Child", Vec2.Zero, new Vec2(100f, 100f), panel.Node);
        child.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        child.Color = new Torvik.Engine.Mathematics.ColorF(1f, 1f, 1f, 0.8f);
        ui.Host.Step();
        // Both groups and the image's own colour multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, child.DrawColor.A, 4);
        Assert.Equal(2, ui.Ui.DrawList.Count);
        // A parent is drawn before its child, so the child comes second.
        Assert.Same(child, ui.Ui.DrawList[1].Graphic);
    }

    /// <summary>
    /// Allows a hundredth of a pixel on each value for float rounding in scaled rectangles.
    /// </summary>
    private static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
