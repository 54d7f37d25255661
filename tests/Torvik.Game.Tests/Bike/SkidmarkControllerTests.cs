/*
 * Feeds points to a skid-mark controller and checks the sections, vertices and triangles it
 * writes. A caller passes the slot returned by the last call into the next one. That slot is what
 * joins points into a strip, and -1 starts a new one. Each slot owns four vertices and six
 * triangle indices, so slot n begins at vertex 4n and index 6n. Most tests use a bare controller
 * without a scene, and the last one runs it in a host to watch the upload after the frame.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.Bike;

/// <summary>The ring of skid-mark sections, its quads and its once-per-frame mesh upload.</summary>
public sealed class SkidmarkControllerTests
{
    private static readonly Vec3 Up = Vec3.UnitY;

    private static Vec3 Along(float z) => new(0f, 0f, z);

    [Theory]
    [InlineData(0.9f, 229)] // integer part of 229.5
    [InlineData(1f, 255)]
    [InlineData(1.7f, 255)] // above 1 counts as 1
    [InlineData(0.5f, 127)]
    [InlineData(0.003f, 0)] // rounds down to no mark
    public void Opacity_becomes_the_alpha_of_the_mark(float opacity, int alpha)
    {
        var marks = new SkidmarkController();
        int slot = marks.AddSkidMark(Vec3.Zero, Up, opacity, -1);
        // An alpha of zero would be invisible, so no section is written. For example 0.003 * 255 =
        // 0.765, whose integer part is 0.
        if (alpha == 0)
        {
            Assert.Equal(-1, slot);
            return;
        }

        Assert.Equal(0, slot);
        Assert.Equal(new Rgba8(0, 0, 0, (byte)alpha), marks.skidmarks[0].Colour);
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison, so a plain test for opacity at or
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void No_opacity_ends_the_strip_and_writes_nothing(float opacity)
    {
        var marks = new SkidmarkController();
        int first = marks.AddSkidMark(Vec3.Zero, Up, 1f, -1);
        // The previous slot is valid and the distance would do for a join, so only the opacity can
        // be the reason for -1.
        Assert.Equal(-1, marks.AddSkidMark(Along(0.5f), Up, opacity, first));
        Assert.Equal(1, marks.SectionsWritten);
        Assert.Equal(1, marks.markIndex);
    }

    [Fact]
    public void A_point_too_close_to_the_last_returns_its_slot_and_writes_nothing()
    {
        var marks = new SkidmarkController();
        int first = marks.AddSkidMark(Vec3.Zero, Up, 1f, -1);
        int second = marks.AddSkidMark(Along(0.2f), Up, 1f, first);
        // Getting the old slot back keeps the strip open. The next distance is measured from the
        // same stored point, so small steps add up until a section is due.
        Assert.Equal(first, second);
        Assert.Equal(1, marks.markIndex);
        Assert.Equal(1, marks.SectionsWritten);
        Assert.False(marks.meshUpdated, "a strip start and a refused point draw no quad");
    }

    [Fact]
    public void A_point_far_from_the_last_starts_a_new_strip_without_a_quad()
    {
        var marks = new SkidmarkController();
        int first = marks.AddSkidMark(Vec3.Zero, Up, 1f, -1);
        int second = marks.AddSkidMark(Along(1f), Up, 1f, first);
        Assert.Equal(1, second);
        Assert.Equal(-1, marks.skidmarks[1].LastIndex);
        Assert.False(marks.meshUpdated, "a point 1 m on (squared 1 > 0.625) should start a strip, not join one");
        // Slot 1 owns indices 6 to 11. Six equal indices make triangles without area, so nothing
        // is drawn between the two points.
        Assert.All(marks.triangles.AsSpan(6, 6).ToArray(), i => Assert.Equal(0, i));
    }

    [Fact]
    public void Three_points_half_a_metre_apart_make_two_quads_starting_at_the_first_points_edges()
    {
        var marks = new SkidmarkController();
        int a = marks.AddSkidMark(Vec3.Zero, Up, 1f, -1);
        int b = marks.AddSkidMark(Along(0.5f), Up, 1f, a);
        int c = marks.AddSkidMark(Along(1f), Up, 1f, b);
        Assert.Equal([0, 1, 2], new[] { a, b, c });
        Assert.Equal([-1, 0, 1], new[] { marks.skidmarks[0].LastIndex, marks.skidmarks[1].LastIndex, marks.skidmarks[2].LastIndex });

        // Travel along +Z on flat ground: across is cross(+Z, up) = −X; width 0.5, lifted 0.02.
        Vec3[] expected =
        [
            new(-0.25f, 0.02f, 0f), new(0.25f, 0.02f, 0f), new(-0.25f, 0.02f, 0.5f), new(0.25f, 0.02f, 0.5f),
            new(-0.25f, 0.02f, 0.5f), new(0.25f, 0.02f, 0.5f), new(-0.25f, 0.02f, 1f), new(0.25f, 0.02f, 1f),
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            // The quad of slot 1 starts at vertex 4 and that of slot 2 at vertex 8. Each holds the
            // two edges of the earlier point, then the two of the new one, so neighbouring quads
            // share an edge position.
            Vec3 v = marks.vertices[4 + i];
            Assert.True(Vec3.Distance(v, expected[i]) < 1e-5f, $"vertex {4 + i} is {v}, expected {expected[i]}");
        }

        Assert.Equal([4, 6, 5, 6, 7, 5, 8, 10, 9, 10, 11, 9], marks.triangles.AsSpan(6, 12).ToArray());
        // The first point has no direction of travel of its own, so its tangent and edges can only
        // be filled in when the second point joins it.
        Assert.Equal(new Vec4(-1f, 0f, 0f, 1f), marks.skidmarks[0].Tangent);
        Assert.Equal([new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f)], marks.uvs.AsSpan(4, 4).ToArray());
        // Slot 0 only starts the strip. The quad between two points belongs to the later one.
        Assert.All(marks.triangles.AsSpan(0, 6).ToArray(), i => Assert.Equal(0, i));
        Assert.True(marks.meshUpdated, "joined sections should flag the mesh for upload");
    }

    [Fact]
    public void The_2049th_section_overwrites_slot_0_and_joins_the_last_one()
    {
        var marks = new SkidmarkController();
        int last = -1;
        for (int i = 0; i < SkidmarkController.MaxSkidMarks; i++)
        {
            // Points half a metre apart, each joined to the last, fill all the slots with one
            // unbroken strip.
            last = marks.AddSkidMark(Along(i * 0.5f), Up, 1f, last);
        }

        Assert.Equal(SkidmarkController.MaxSkidMarks - 1, last);
        // The write index has already wrapped, although slot 0 still holds the oldest section.
        Assert.Equal(0, marks.markIndex);
        int wrapped = marks.AddSkidMark(Along(SkidmarkController.MaxSkidMarks * 0.5f), Up, 1f, last);
        Assert.Equal(0, wrapped);
        Assert.Equal(1, marks.markIndex);
        Assert.Equal(SkidmarkController.MaxSkidMarks - 1, marks.skidmarks[0].LastIndex);
        // This counter runs on past the ring size, unlike markIndex, which has started again.
        Assert.Equal(2049, marks.SectionsWritten);
        // The new point is number 2048 counting from 0, at 2048 * 0.5 = 1024. Its predecessor in
        // slot 2047 lies at 1023.5, where the quad starts.
        Assert.True(MathF.Abs(marks.vertices[2].Z - 1024f) < 1e-4f, $"slot 0's quad should now end at the newest point, ends at {marks.vertices[2]}");
        Assert.True(MathF.Abs(marks.vertices[0].Z - 1023.5f) < 1e-4f, $"slot 0's quad should start at slot 2047, starts at {marks.vertices[0]}");
    }

    [Fact]
    public void The_mesh_is_uploaded_once_per_frame_only_when_marks_changed_with_fixed_huge_bounds()
    {
        using var host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene("Marks");
        Node node = EffectsFactory.Skidmarks.Build();
        // Moved and turned on purpose. The vertices are world positions, so a node left like this
        // would draw the marks in the wrong place; after a step it has to be back at the origin
        // without rotation.
        node.LocalPosition = new Vec3(5f, 1f, -3f);
        node.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        scene.Add(node);
        var marks = node.GetComponent<SkidmarkController>()!;
        host.Step();

        Assert.Equal(Vec3.Zero, node.Position);
        Assert.Equal(Quat.Identity, node.Rotation);
        MeshRenderer renderer = node.GetComponent<MeshRenderer>()!;
        Mesh mesh = node.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(mesh.IsDynamic, "the marks mesh should be flagged as changing often");
        Assert.False(renderer.CastShadows || renderer.ReceiveShadows, "marks should neither cast nor receive shadows");
        Assert.Same(EffectsFactory.SkidmarkMaterial, renderer.Material);
        Assert.Equal(BlendMode.Alpha, renderer.Material!.Blend);
        // The version rises with each upload. Holding still over a frame without new marks shows
        // that the unchanged arrays were not sent again.
        int idle = mesh.Version;
        host.Step();
        Assert.Equal(idle, mesh.Version);

        int a = marks.AddSkidMark(Vec3.Zero, Up, 1f, -1);
        int b = marks.AddSkidMark(Along(0.5f), Up, 1f, a);
        // Two joins in the same frame, so there are quads to upload. The start of a strip alone
        // would not flag the mesh.
        marks.AddSkidMark(Along(1f), Up, 1f, b);
        host.Step();
        int uploaded = mesh.Version;
        Assert.True(uploaded > idle, "changed marks should be handed to the mesh after the frame");
        // The mesh holds the controller's own arrays and not copies, so a write to them reaches
        // the mesh object without a new assignment.
        Assert.Same(marks.vertices, mesh.Vertices);
        Assert.Same(marks.colors, mesh.Colors);
        // The index array always covers the whole ring, and slots without a quad stay in it as
        // empty triangles.
        Assert.Equal(SkidmarkController.MaxSkidMarks * 6, mesh.Triangles.Length);
        // Centred on the origin and not fitted to the marks, so the bounds need no new calculation
        // when sections are added.
        Assert.Equal(new Vec3(10000f, 10000f, 10000f), mesh.Bounds.Size);
        Assert.Equal(Vec3.Zero, mesh.Bounds.Center);
        // A second frame without new marks must leave the version alone, which shows that the
        // upload cleared the flag.
        host.Step();
        Assert.Equal(uploaded, mesh.Version);
    }
}
