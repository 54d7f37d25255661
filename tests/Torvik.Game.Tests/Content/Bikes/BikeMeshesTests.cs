using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.Content.Bikes;

public class BikeMeshesTests
{
    public static TheoryData<string, Mesh> Parts() => new()
    {
        { "tyre", BikeMeshes.Tyre(0.31f, 0.075f, 0.06f, treadRepeats: 6f) },
        { "rim", BikeMeshes.SpokedRim(0.235f, 0.05f) },
        { "brake disc", BikeMeshes.BrakeDisc(0.14f, 0.055f) },
        { "mudguard", BikeMeshes.Mudguard(0.37f, 0.08f, 35f, 140f) },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_part_has_a_lighter_build_of_the_same_size_and_look(string part, Mesh full)
    {
        Mesh? low = full.LowDetail;
        Assert.NotNull(low);
        Assert.True(low.Triangles.Length < full.Triangles.Length * 0.8f, $"{part}: {low.Triangles.Length / 3} of {full.Triangles.Length / 3} triangles");
        Assert.Equal(BikeMeshes.LowDetailPixels, full.LowDetailBelowPixels);
        // Same outline within 2 mm, so the pick never makes the part jump in size.
        Assert.True(Vec3.Distance(full.Bounds.Min, low.Bounds.Min) < 0.002f && Vec3.Distance(full.Bounds.Max, low.Bounds.Max) < 0.002f,
            $"{part}: {full.Bounds} against {low.Bounds}");
        // The same kind of surface: UVs across the same range (the tread repeats) and normals of unit length.
        Assert.Equal(full.Uv.Max(uv => uv.X), low.Uv.Max(uv => uv.X), 3);
        Assert.All(low.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Null(low.LowDetail);
    }
}
