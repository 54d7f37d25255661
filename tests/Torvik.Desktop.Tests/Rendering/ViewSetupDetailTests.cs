using System.Numerics;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Tests.Rendering;

public class ViewSetupDetailTests
{
    // A 1 m sphere (bounds radius 0.87 m) with a lighter build for under 100 pixels, seen by a 720-pixel-high view
    // with a 60 degree field of view (623.5 pixels a metre at one metre).
    private static readonly Mesh Lighter = Primitives.Sphere(0.5f, 8, 6);
    private static readonly Mesh Full = Primitives.Sphere(0.5f, 24, 16).WithLowDetail(Lighter, 100f);

    private static ViewSetup View() => new() { Eye = Vector3.Zero, PixelsPerMetre = 360f / MathF.Tan(MathF.PI / 6f) };

    [Theory]
    [InlineData(4f, 1f, false)]    // 135 px: near enough to need every segment
    [InlineData(6f, 1f, true)]     // 90 px
    [InlineData(12f, 3f, false)]   // three times the size at twice the distance: 135 px
    [InlineData(12f, 1f, true)]
    [InlineData(0.5f, 1f, false)]  // the eye inside the bounds
    public void The_lighter_build_stands_in_when_the_mesh_is_small_on_screen(float distance, float scale, bool lighter)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        Assert.Same(lighter ? Lighter : Full, View().Detail(Full, world));
    }

    [Fact]
    public void A_spinning_part_keeps_its_pick_and_a_mesh_without_a_lighter_build_is_drawn_as_it_is()
    {
        // Just under the threshold: the world box of a turned mesh grows by up to a quarter, its pick must not.
        float distance = 0.8660254f * View().PixelsPerMetre / 100f * 1.05f;
        for (int degrees = 0; degrees < 360; degrees += 15)
        {
            Matrix4x4 world = Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, distance);
            Assert.Same(Lighter, View().Detail(Full, world));
        }
        Mesh plain = Primitives.Cube();
        Assert.Same(plain, View().Detail(plain, Matrix4x4.CreateTranslation(0f, 0f, 500f)));
    }
}
