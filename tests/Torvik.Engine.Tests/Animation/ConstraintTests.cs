/*
 * Checks the multi-aim, multi-parent and multi-rotation constraints by posing a small node tree,
 * stepping a host and comparing world positions and rotations with values worked out in the test.
 * NewModel supplies the common start: a model with a RigBuilder and a child node holding the Rig.
 * Each test hangs its constraints under the rig node and puts the driven nodes and their sources
 * directly under the model. The model joins a scene only after the constraints are configured, and
 * results are read after Host.Step, because the step is what applies the constraints.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Animation;

public sealed class ConstraintTests
{
    /// <summary>
    /// The model comes back outside any scene, so a test can still add nodes and constraints before
    /// it goes live. The caller owns the host and must dispose it.
    /// </summary>
    private static (EngineHost Host, Node Model, Node RigNode) NewModel()
    {
        var host = new EngineHost();
        var model = new Node("Model");
        var rigNode = new Node("Rig", model);
        rigNode.AddComponent<Rig>();
        model.AddComponent<RigBuilder>();
        return (host, model, rigNode);
    }

    [Theory]
    [InlineData(ConstraintAxis.Z, 3f, 1f, 2f)]
    [InlineData(ConstraintAxis.X, -2f, 0.5f, 4f)]
    [InlineData(ConstraintAxis.YNegative, 0.3f, -3f, 0.2f)]
    public void Multi_aim_points_its_axis_at_the_source(ConstraintAxis axis, float x, float y, float z)
    {
        var (host, model, rigNode) = NewModel();
        // A tuple deconstruction cannot carry using, so this second variable disposes the host at
        // the end of the test, also when an assertion throws.
        using var _ = host;
        var head = new Node("Head", model) { LocalPosition = new Vec3(0f, 1.6f, 0f), LocalRotation = QuatMath.Euler(10f, 30f, 5f) };
        var target = new Node("LookAt", model) { LocalPosition = new Vec3(x, y, z) };
        // The decoy mirrors the target through the model's origin and gets weight 0. If it counted
        // as much as the target, the averaged position would be (0, 0, 0), straight below the
        // head, and the angle check would fail.
        var decoy = new Node("Decoy", model) { LocalPosition = new Vec3(-x, -y, -z) };
        new Node("HeadAim", rigNode).AddComponent<MultiAimConstraint>(c =>
        {
            c.ConstrainedObject = head;
            c.AimAxis = axis;
            c.Sources.Add(new ConstraintSource(target, 1f));
            c.Sources.Add(new ConstraintSource(decoy, 0f));
        });
        host.CreateScene().Add(model);
        host.Step();

        // The local axis is turned into world space by the solved rotation and compared with the
        // line from head to target. The head starts out rotated, so leaving it in its rest pose
        // does not pass.
        Vec3 aimed = Vec3.Transform(AxisOf(axis), head.Rotation);
        float off = VecMath.Angle(aimed, target.Position - head.Position);
        Assert.True(off < 0.1f, $"the {axis} axis is {off} degrees off the source");
    }

    [Fact]
    public void Multi_aim_with_scene_up_keeps_the_head_level_and_stays_within_its_limit()
    {
        var (host, model, rigNode) = NewModel();
        using var _ = host;
        var head = new Node("Head", model) { LocalPosition = new Vec3(0f, 1.6f, 0f) };
        // The target is at the head's own height, so the aim direction is horizontal and the up
        // vector can match world Y exactly. It lies 45 degrees from +Z, since x and z are both 5.
        var target = new Node("LookAt", model) { LocalPosition = new Vec3(5f, 1.6f, 5f) };
        MultiAimConstraint aim = new Node("HeadAim", rigNode).AddComponent<MultiAimConstraint>(c =>
        {
            c.ConstrainedObject = head;
            c.WorldUpType = AimWorldUp.SceneUp;
            c.Sources.Add(new ConstraintSource(target));
        });
        host.CreateScene().Add(model);
        host.Step();
        Assert.True(VecMath.Angle(head.Up, Vec3.UnitY) < 0.1f, $"head rolled: up is {head.Up}");

        // The limit changes on a live constraint and must take effect at the next step. The target
        // asks for 45 degrees, so a limit of 20 has to cut the turn short.
        aim.Limit = 20f;
        host.Step();
        // The head's rest rotation is identity, so its angle from +Z is the whole turn made by the
        // constraint.
        float turned = VecMath.Angle(head.Forward, Vec3.UnitZ);
        Assert.True(MathF.Abs(turned - 20f) < 0.1f, $"a 20 degree limit let the head turn {turned} degrees");
    }

    [Fact]
    public void Multi_parent_with_weights_one_and_zero_follows_the_first_source()
    {
        var (host, model, rigNode) = NewModel();
        using var _ = host;
        var hips = new Node("Hips", model) { LocalPosition = new Vec3(0f, 1f, 0f) };
        var first = new Node("HipTarget", model) { LocalPosition = new Vec3(1f, 2f, 3f), LocalRotation = QuatMath.Euler(0f, 30f, 10f) };
        var second = new Node("Other", model) { LocalPosition = new Vec3(-5f, 0f, 0f), LocalRotation = QuatMath.Euler(0f, -90f, 0f) };
        // MaintainOffset is not set here, so the hips must land on the source itself and give up
        // their rest position of (0, 1, 0).
        MultiParentConstraint parent = new Node("HipParent", rigNode).AddComponent<MultiParentConstraint>(c =>
        {
            c.ConstrainedObject = hips;
            c.Sources.Add(new ConstraintSource(first, 1f));
            c.Sources.Add(new ConstraintSource(second, 0f));
        });
        host.CreateScene().Add(model);
        for (int i = 0; i < 3; i++)
        {
            // The source moves before each step and the hips are compared with its new position,
            // so a constraint lagging one frame behind would fail. After three rounds the source
            // is at (1.3, 2, 3.6).
            first.LocalPosition += new Vec3(0.1f, 0f, 0.2f);
            host.Step();
            Assert.True(Vec3.Distance(hips.Position, first.Position) < 1e-4f, $"frame {i}: hips at {hips.Position}, first source at {first.Position}");
            Assert.True(QuatMath.Angle(hips.Rotation, first.Rotation) < 0.05f, $"frame {i}: hips turned differently from the first source");
        }

        // Both weights are now 1, so each source counts for half: (1.3, 2, 3.6) and (-5, 0, 0)
        // give (-1.85, 1, 1.8). A sum not divided by the total weight would give (-3.7, 2, 3.6).
        parent.Sources[1].Weight = 1f;
        host.Step();
        Vec3 middle = (first.Position + second.Position) * 0.5f;
        Assert.True(Vec3.Distance(hips.Position, middle) < 1e-4f, $"equal weights put the hips at {hips.Position}, not halfway at {middle}");
    }

    [Fact]
    public void Multi_parent_maintaining_its_offset_carries_the_node_like_a_child()
    {
        var (host, model, rigNode) = NewModel();
        using var _ = host;
        var hips = new Node("Hips", model) { LocalPosition = new Vec3(0f, 1f, 0.2f) };
        // The hips rest 0.2 above and 0.2 in front of this source, which makes the offset to keep
        // (0, 0.2, 0.2).
        var source = new Node("HipTarget", model) { LocalPosition = new Vec3(0f, 0.8f, 0f) };
        new Node("HipParent", rigNode).AddComponent<MultiParentConstraint>(c =>
        {
            c.ConstrainedObject = hips;
            c.MaintainOffset = true;
            c.Sources.Add(new ConstraintSource(source));
        });
        host.CreateScene().Add(model);
        host.Step();
        Assert.True(Vec3.Distance(hips.Position, new Vec3(0f, 1f, 0.2f)) < 1e-4f, "keeping the offset moved the hips at rest");

        source.LocalRotation = QuatMath.Euler(0f, 90f, 0f);
        host.Step();
        // The offset turns with the source, as a child's local position would. The quarter turn
        // about Y swings its z part onto the x axis and leaves its y part, so the hips stay at
        // height 0.8 + 0.2 = 1.
        Vec3 expected = new Vec3(0f, 0.8f, 0f) + Vec3.Transform(new Vec3(0f, 0.2f, 0.2f), source.Rotation);
        Assert.True(Vec3.Distance(hips.Position, expected) < 1e-4f, $"hips at {hips.Position}, expected {expected} after the source turned");
    }

    [Fact]
    public void Multi_rotation_follows_its_source_keeping_the_rest_offset_on_request()
    {
        var (host, model, rigNode) = NewModel();
        using var _ = host;
        Quat rest = QuatMath.Euler(15f, 0f, 0f);
        var spine = new Node("Spine", model) { LocalRotation = rest };
        var source = new Node("SpineTarget", model);
        var plain = new Node("Chest", model);
        new Node("SpineRoot", rigNode).AddComponent<MultiRotationConstraint>(c =>
        {
            c.ConstrainedObject = spine;
            c.MaintainOffset = true;
            c.Sources.Add(new ConstraintSource(source));
        });
        new Node("SpineTip", rigNode).AddComponent<MultiRotationConstraint>(c =>
        {
            c.ConstrainedObject = plain;
            // The offset is given as Euler angles in degrees, which is why the expected value
            // below builds it with QuatMath.Euler.
            c.Offset = new Vec3(10f, 0f, 0f);
            c.Sources.Add(new ConstraintSource(source));
        });
        host.CreateScene().Add(model);
        // The source turns after the model goes live but before the first step. The expected
        // result holds only if the rest offset was taken before this turn; taken during the step,
        // it would cancel the 20 degrees and leave the spine at rest.
        source.LocalRotation = QuatMath.Euler(0f, 0f, 20f);
        host.Step();
        // The rest rotation stands on the right, as a local rotation under the source. The order
        // matters, because 15 degrees about X and 20 degrees about Z do not commute.
        Quat expected = source.Rotation * rest;
        Assert.True(QuatMath.Angle(spine.Rotation, expected) < 0.05f, "the spine lost its rest offset from the source");
        Quat tip = source.Rotation * QuatMath.Euler(10f, 0f, 0f);
        Assert.True(QuatMath.Angle(plain.Rotation, tip) < 0.05f, "the chest did not take the source's rotation plus its offset");
    }

    /// <summary>
    /// ConstraintAxis.Z is covered by the default arm, so a value added to the enum would be
    /// checked against +Z until it gets an arm of its own.
    /// </summary>
    private static Vec3 AxisOf(ConstraintAxis axis) => axis switch
    {
        ConstraintAxis.X => Vec3.UnitX,
        ConstraintAxis.XNegative => -Vec3.UnitX,
        ConstraintAxis.Y => Vec3.UnitY,
        ConstraintAxis.YNegative => -Vec3.UnitY,
        ConstraintAxis.ZNegative => -Vec3.UnitZ,
        _ => Vec3.UnitZ,
    };
}
