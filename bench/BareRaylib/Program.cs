using System.Diagnostics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// A plain Raylib-cs program that draws a mesh list the game exported (`--export-meshes`): every mesh once on the
/// graphics card, one DrawMesh a draw, no batching and no culling, with the game's light model (sun, sky and
/// ambient per vertex; gloss and fog per pixel). It is the yardstick the game's renderer is measured against.
/// Usage: BareRaylib FILE [--frames N] [--screenshot PNG]; prints one line like the game's bench mode.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: BareRaylib FILE [--frames N] [--screenshot PNG]");
            return 2;
        }
        int frames = 300;
        string? screenshot = null;
        for (int i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--screenshot") screenshot = args[i + 1];
        }
        MeshList list = MeshList.Read(args[0]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(list.Width, list.Height, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        try
        {
            using var scene = new BareScene(list);
            for (int i = 0; i < 10; i++) scene.Frame();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) scene.Frame();
            watch.Stop();
            if (screenshot != null)
            {
                // The last frame again, read back before it is shown (as the game's screenshots are).
                Raylib.BeginDrawing();
                scene.Draw3D();
                Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
            Console.WriteLine($"bare frames={frames} seconds={watch.Elapsed.TotalSeconds:0.000} fps={frames / watch.Elapsed.TotalSeconds:0.0} draws={list.Draws.Length} triangles={scene.Triangles}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
