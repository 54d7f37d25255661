/*
 * Tests the two-bone solver through LimbFixture, whose hip is at (0, 1, 0) and whose two 0.5 bones
 * give a reach of 1. Each test builds a limb with its own rest bend, target and hint, steps the
 * host and measures the joints in world space. Between them the tests cover reachable and
 * unreachable targets, the side the knee bends to, weights, and stability over many frames.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Animation;

public sealed class TwoBoneIKTests
{
    /// <summary>
    /// Distances count from the hip at (0, 1, 0) and must stay below 1. The target (0.3, 0.05, 0)
    /// is sqrt(0.09 + 0.9025) = 0.996 away, while (0.1, 0.95, 0.05) is only 0.12 away and folds the
    /// leg almost shut.
    /// </summary>
    public static TheoryData<float, float, float, float> ReachableCases => new()
    {
        // rest bend (z of the knee), target x, y, z
        { 0.05f, 0.2f, 0.3f, 0.3f },
        { 0f, 0f, 0.4f, 0.2f },
        { -0.1f, -0.3f, 0.6f, -0.2f },
        { 0.05f, 0.1f, 0.95f, 0.05f },
        // nearly straight: 99 % and 99.6 % of the reach
        { 0.05f, 0f, 0.01f, 0f },
        { 0.05f, 0.3f, 0.05f, 0f },
    };

    [Theory]
    [MemberData(nameof(ReachableCases))]
    public void Tip_reaches_a_reachable_target_and_both_bones_keep_their_length(float restBend, float x, float y, float z)
    {
        using var limb = new LimbFixture(restBend, new Vec3(x, y, z), hint: new Vec3(0f, 0.5f, 1f));
        limb.Host.Step();
        float miss = Vec3.Distance(limb.Tip.Position, limb.Target.Position);
        Assert.True(miss < 0.001f, $"tip missed the target by {miss * 1000f:F3} mm");
        // The lengths are measured after the solve, so a solver that dragged joints into place
        // instead of turning the bones would fail here even with the foot on its target.
        Assert.True(MathF.Abs(limb.UpperLength - 0.5f) < 1e-4f, $"upper bone is {limb.UpperLength} m, not 0.5");
        Assert.True(MathF.Abs(limb.LowerLength - 0.5f) < 1e-4f, $"lower bone is {limb.LowerLength} m, not 0.5");
    }

    /// <summary>
    /// A rest bend of 0 gives the solver no bend direction of its own, and the last two cases rest
    /// bent away from the hint, so the knee has to change sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.05f, -1f)]
    [InlineData(-0.05f, 1f)]
    public void Knee_bends_toward_the_hint_whatever_the_rest_bend(float restBend, float hintZ)
    {
        using var limb = new LimbFixture(restBend, new Vec3(0f, 0.3f, 0f), hint: new Vec3(0f, 0.5f, hintZ));
        limb.Host.Step();
        Vec3 root = limb.Root.Position;
        Vec3 line = Vec3.Normalize(limb.Target.Position - root);
        // Removing the part along the hip-to-target line leaves only the sideways direction of the
        // bend. The hint reduces to (0, 0, 1) or (0, 0, -1) in the same way, and a positive dot
        // product means both lie on the same side.
        Vec3 knee = VecMath.ProjectOnPlane(limb.Mid.Position - root, line);
        Vec3 hint = VecMath.ProjectOnPlane(limb.Hint!.Position - root, line);
        Assert.True(Vec3.Dot(knee, hint) > 0f, $"knee at {limb.Mid.Position} bends away from the hint at {limb.Hint.Position}");
        Assert.True(Vec3.Distance(limb.Tip.Position, limb.Target.Position) < 0.001f, "the hint moved the foot off its target");
    }

    /// <summary>
    /// These targets are 2 or more from the hip, twice the reach. The last is straight above it, so
    /// the hanging leg must make a half turn, for which no single axis is given.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, -1.5f, 0.5f)]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(0.1f, 0f, 3f, 0f)]
    public void Unreachable_target_stretches_the_limb_straight_toward_it(float restBend, float x, float y, float z)
    {
        using var limb = new LimbFixture(restBend, new Vec3(x, y, z), hint: new Vec3(0f, 0.5f, 1f));
        limb.Host.Step();
        Vec3 upper = limb.Mid.Position - limb.Root.Position;
        Vec3 lower = limb.Tip.Position - limb.Mid.Position;
        Vec3 toTarget = limb.Target.Position - limb.Root.Position;
        Assert.True(VecMath.Angle(upper, lower) < 1f, $"limb is bent by {VecMath.Angle(upper, lower)} degrees");
        // The sum of both bones is the vector from hip to foot, so this checks the direction of
        // the whole limb apart from how straight it is.
        Assert.True(VecMath.Angle(upper + lower, toTarget) < 0.1f, $"limb points {VecMath.Angle(upper + lower, toTarget)} degrees off the target");
        Assert.True(MathF.Abs(limb.UpperLength - 0.5f) < 1e-4f && MathF.Abs(limb.LowerLength - 0.5f) < 1e-4f, "a bone changed length while stretching");
    }

    [Fact]
    public void Weight_zero_keeps_the_rest_pose_and_repeated_frames_do_not_drift()
    {
        using var limb = new LimbFixture(0.05f, new Vec3(0.2f, 0.3f, 0.3f), hint: null);
        // The rest position is read before the first step, while the constraint has not yet moved
        // anything.
        Vec3 restTip = limb.Tip.Position;
        limb.Constraint.Weight = 0f;
        limb.Host.Step(3);
        Assert.True(Vec3.Distance(limb.Tip.Position, restTip) < 1e-5f, "weight 0 moved the foot");

        limb.Constraint.Weight = 1f;
        limb.Host.Step();
        Vec3 first = limb.Tip.Position;
        // The inputs stay the same for 30 more frames, so the pose must too. Solving each frame
        // from the last result instead of the rest pose could let small errors add up.
        limb.Host.Step(30);
        Assert.True(Vec3.Distance(limb.Tip.Position, first) < 1e-5f, "the solved pose drifts from frame to frame");

        // The constraint's own weight is still 1, so the rig's weight alone must bring the foot
        // back from the solved pose to its rest position.
        limb.Rig.Weight = 0f;
        limb.Host.Step();
        Assert.True(Vec3.Distance(limb.Tip.Position, restTip) < 1e-5f, "rig weight 0 did not give back the rest pose");
    }

    [Fact]
    public void Tip_follows_a_target_moved_every_frame()
    {
        using var limb = new LimbFixture(0.05f, new Vec3(0f, 0.3f, 0.2f), hint: new Vec3(0f, 0.5f, 1f));
        for (int i = 0; i < 20; i++)
        {
            // The target circles 0.65 below the hip and at most 0.25 to the side, so it is never
            // more than about 0.7 away and stays within reach. It moves before the step, so the
            // foot must arrive in the same frame.
            limb.Target.LocalPosition = new Vec3(0.2f * MathF.Sin(i * 0.3f), 0.35f, 0.25f * MathF.Cos(i * 0.3f));
            limb.Host.Step();
            float miss = Vec3.Distance(limb.Tip.Position, limb.Target.Position);
            Assert.True(miss < 0.001f, $"frame {i}: tip {miss * 1000f:F3} mm off the moving target");
        }
    }
}
