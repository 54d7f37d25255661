using System.Text;
using System.Text.RegularExpressions;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// The bench mode writes the view's mesh list for the bare Raylib-cs yardstick: every renderer as its own draw,
/// whatever the renderer batches, with the meshes' own vertices. Read back here to its last byte.
/// </summary>
public class MeshListExportWindowTests
{
    [SkippableFact]
    public void The_boxes_are_written_as_one_draw_each_with_all_their_triangles()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string file = temp.File("boxes.tvml", "");
        (int exit, string output, string error) = GameRun.RunWindow(display, temp, "--scene", "boxes", "--bench-frames", "1", "--export-meshes", file);
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        int benchTriangles = int.Parse(Regex.Match(output, @"bench .* triangles=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        using var r = new BinaryReader(File.OpenRead(file), Encoding.ASCII);
        Assert.Equal("TVML", Encoding.ASCII.GetString(r.ReadBytes(4)));
        Assert.Equal(Torvik.Desktop.Rendering.DesktopRenderer.MeshListVersion, r.ReadInt32());
        Assert.Equal((1280, 720), (r.ReadInt32(), r.ReadInt32()));
        r.ReadBytes((16 + 16 + 6 * 3 + 1 + 3 + 1 + 1) * 4);
        int textures = r.ReadInt32();
        for (int i = 0; i < textures; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            r.ReadInt32();
            r.ReadBytes(w * h * 4);
        }
        var meshTriangles = new int[r.ReadInt32()];
        for (int i = 0; i < meshTriangles.Length; i++)
        {
            int vertices = r.ReadInt32(), triangles = r.ReadInt32();
            meshTriangles[i] = triangles;
            Assert.Equal(vertices * (12 + 12 + 8 + 4) + triangles * 6, r.ReadBytes(vertices * (12 + 12 + 8 + 4) + triangles * 6).Length);
        }
        int draws = r.ReadInt32();
        int drawnTriangles = 0;
        for (int i = 0; i < draws; i++)
        {
            drawnTriangles += meshTriangles[r.ReadInt32()];
            r.ReadBytes((16 + 4 + 3 + 3) * 4 + 4);
            Assert.InRange(r.ReadInt32(), -1, textures - 1);
        }
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
        // 5,000 boxes and the ground, each a draw, though the renderer draws them as a few dozen batches.
        Assert.Equal(5001, draws);
        Assert.Equal(benchTriangles, drawnTriangles);
    }
}
