/*
 * Pins the edge cases of the maths helpers: thresholds, clamped factors, zero vectors and angles
 * that wrap around. The tests are independent calls with fixed numbers and need no engine host.
 * Smooth damping differs in that its velocity is carried from call to call through a ref argument.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Mathematics;

public sealed class MathTests
{
    [Fact]
    public void Normalise_returns_zero_at_or_below_the_threshold()
    {
        // A length of 1e-5 still counts as zero, while twice that is scaled up to a full unit
        // vector.
        Assert.Equal(Vec3.Zero, VecMath.Normalize(new Vec3(1e-5f, 0, 0)));
        Assert.Equal(Vec3.UnitX, VecMath.Normalize(new Vec3(2e-5f, 0, 0)));
    }

    [Fact]
    public void Project_on_plane_removes_the_normal_part_and_ignores_a_zero_normal()
    {
        // The normal need not have unit length: the dot product is 10 and the squared length 25,
        // so 10 / 25 * 5 = 2 comes off y.
        Assert.Equal(new Vec3(1, 0, 3), VecMath.ProjectOnPlane(new Vec3(1, 2, 3), new Vec3(0, 5, 0)));
        Assert.Equal(new Vec3(1, 2, 3), VecMath.ProjectOnPlane(new Vec3(1, 2, 3), Vec3.Zero));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void Angle_between_vectors_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // A zero vector has no direction; the last case requires 0 for it instead of NaN.
        Assert.Equal(expected, VecMath.Angle(new Vec3(ax, ay, az), new Vec3(bx, by, bz)), 3);
    }

    [Fact]
    public void Move_toward_steps_and_stops_on_the_target()
    {
        Assert.Equal(0.5f, Maths.MoveTowards(0, 10, 0.5f));
        // Only 0.2 remains from 9.8, less than the step of 0.5, so the result is 10 and not 10.3.
        Assert.Equal(10f, Maths.MoveTowards(9.8f, 10, 0.5f));
        Assert.Equal(new Vec3(0, 0, 1), VecMath.MoveTowards(Vec3.Zero, new Vec3(0, 0, 5), 1));
    }

    [Fact]
    public void Slerp_clamps_its_factor()
    {
        Assert.Equal(Vec3.UnitY, VecMath.Slerp(Vec3.UnitX, Vec3.UnitY, 2f));
        Assert.Equal(Vec3.UnitX, VecMath.Slerp(Vec3.UnitX, Vec3.UnitY, -1f));
        Vec3 mid = VecMath.Slerp(Vec3.UnitX, Vec3.UnitY, 0.5f);
        Assert.Equal(45f, VecMath.Angle(Vec3.UnitX, mid), 2);
    }

    [Fact]
    public void Curve_eases_between_flat_keys_and_clamps_outside()
    {
        var curve = Curve.EaseInOut(0, 0, 1, 10);
        Assert.Equal(0f, curve.Evaluate(-1));
        Assert.Equal(10f, curve.Evaluate(2));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        // A straight line would already be at 1 here.
        Assert.True(curve.Evaluate(0.1f) < 1f, "flat tangents ease in slowly");
        Assert.Equal(2.5f, Curve.Linear(0, 0, 1, 10).Evaluate(0.25f), 4);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through 0, not -340. A half turn could go either way and
    /// comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void Delta_angle_is_the_short_way(float a, float b, float expected) => Assert.Equal(expected, Maths.DeltaAngle(a, b), 3);

    [Fact]
    public void Smooth_damp_approaches_without_overshoot()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 200; i++)
        {
            // v must outlive the iteration, since SmoothDamp continues from the speed it left
            // there. 200 steps of 0.02 make 4 s, over 13 times the smoothing time of 0.3.
            x = Maths.SmoothDamp(x, 1, ref v, 0.3f, 0.02f);
            Assert.True(x <= 1f + 1e-5f, "smooth damp must not overshoot");
        }
        Assert.Equal(1f, x, 2);
    }

    [Fact]
    public void Look_rotation_aims_forward_and_keeps_up()
    {
        Quat q = QuatMath.LookRotation(new Vec3(1, 0, 0), Vec3.UnitY);
        // Vec3.UnitZ is the unrotated forward axis, so turning it by q must give the requested
        // direction.
        Assert.True(Vec3.Distance(Vec3.UnitX, Vec3.Transform(Vec3.UnitZ, q)) < 1e-5f);
        Assert.True(Vec3.Distance(Vec3.UnitY, Vec3.Transform(Vec3.UnitY, q)) < 1e-5f);
    }
}
