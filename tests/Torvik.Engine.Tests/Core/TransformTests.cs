/*
 * Pins the conventions of Node transforms and of searches through the node tree. The nodes are
 * built without a host or scene, and values are read back straight after a change, with no step in
 * between. Near compares by distance because rotated floats seldom land exactly on round numbers.
 * Probe is an empty component that gives the searches something to find.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_takes_forward_toward_right()
    {
        var n = new Node();
        n.Rotate(new Vec3(0, 90, 0));
        Near(Vec3.UnitX, n.Forward);
        Near(-Vec3.UnitZ, n.Right);
    }

    [Fact]
    public void Child_points_and_directions_round_trip_through_a_rotated_scaled_parent()
    {
        var parent = new Node("P") { Position = new Vec3(10, 0, 0), LocalScale = new Vec3(2, 2, 2) };
        parent.Rotate(new Vec3(0, 90, 0));
        var child = new Node("C", parent) { LocalPosition = new Vec3(0, 0, 1) };
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by the
        // parent's 10, giving x = 12.
        Near(new Vec3(12, 0, 0), child.Position);
        Near(new Vec3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // A direction takes the rotation only and keeps its length of 1, while a vector also takes
        // the scale and becomes 2 long.
        Near(Vec3.UnitX, parent.TransformDirection(Vec3.UnitZ));
        Near(new Vec3(2, 0, 0), parent.TransformVector(Vec3.UnitZ));

        // Detaching keeps the world placement, so the parent's factor of 2 has to move into the
        // child's own LocalScale.
        child.SetParent(null);
        Near(new Vec3(12, 0, 0), child.Position);
        Near(new Vec3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void Rotate_around_and_look_at_place_and_aim_the_node()
    {
        var n = new Node { Position = new Vec3(1, 0, 0) };
        n.RotateAround(Vec3.Zero, Vec3.UnitY, 90);
        Near(new Vec3(0, 0, -1), n.Position);
        n.LookAt(new Vec3(0, 0, 5));
        Near(Vec3.UnitZ, n.Forward);
    }

    /// <summary>
    /// In these cases x stays within 90 degrees of level (350 counts as -10). Beyond that, a
    /// different triple describes the same rotation, and reading back could not be expected to
    /// return the input.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 200, 30 }, { 350, 10, 5 }, { 80, 120, 300 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var n = new Node { EulerAngles = new Vec3(x, y, z) };
        Vec3 back = n.EulerAngles;
        Near(new Vec3(x, y, z), back, 0.01f);
        // Order check: z first, then x, then y.
        Quat expected = QuatMath.AngleAxis(y, Vec3.UnitY) * QuatMath.AngleAxis(x, Vec3.UnitX) * QuatMath.AngleAxis(z, Vec3.UnitZ);
        Assert.True(QuatMath.Angle(expected, n.Rotation) < 0.01f);
    }

    [Fact]
    public void Non_finite_input_is_ignored()
    {
        var n = new Node { Position = new Vec3(1, 2, 3) };
        // One NaN component rejects the whole assignment: y and z keep 2 and 3 instead of becoming
        // 0.
        n.Position = new Vec3(float.NaN, 0, 0);
        Assert.Equal(new Vec3(1, 2, 3), n.Position);
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents_and_sibling_order_moves()
    {
        var root = new Node("Root");
        var a = root.AddChild("A");
        var b = root.AddChild("B");
        var body = b.AddChild("Body");
        var found = body.AddComponent<Probe>();
        Assert.Same(found, root.GetComponentInChildren<Probe>());
        Assert.Same(found, body.GetComponentInParent<Probe>());
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.Same(body, root.Find("B/Body"));
        a.SetAsLastSibling();
        Assert.Equal(["B", "A"], root.Children.Select(c => c.Name));
        b.SetActive(false);
        // Body was never switched off itself; it is skipped because its parent B is inactive.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(found, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    private sealed class Probe : Component
    {
    }
}
