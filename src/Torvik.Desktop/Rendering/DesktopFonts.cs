using System.Diagnostics;
using Raylib_cs;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Rendering;

/// <summary>Finds a TrueType font on the system (DejaVu Sans first) and falls back to raylib's own.</summary>
public sealed class DesktopFonts : IDisposable
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    private readonly bool loaded;

    /// <summary>Loads the font; needs an open window.</summary>
    public DesktopFonts(int size = 32)
    {
        string? path = FindFile();
        if (path != null)
        {
            Regular = Raylib.LoadFontEx(path, size, null!, 0);
            loaded = Regular.Texture.Id != 0;
            if (loaded) Raylib.SetTextureFilter(Regular.Texture, TextureFilter.Bilinear);
        }
        if (!loaded)
        {
            Log.Warning("DejaVu Sans was not found; using raylib's default font.");
            Regular = Raylib.GetFontDefault();
        }
        FilePath = loaded ? path : null;
    }

    /// <summary>The body font.</summary>
    public Font Regular { get; }

    /// <summary>The font file in use, or null for raylib's default.</summary>
    public string? FilePath { get; }

    /// <summary>The DejaVu Sans file: asked of fontconfig, then looked for in the usual folders.</summary>
    public static string? FindFile()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: the known folders below.
        }
        foreach (string path in KnownPaths)
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(Regular);
    }
}
