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

    /// <summary>How long fontconfig may take to answer before the usual folders are searched instead.</summary>
    public static readonly TimeSpan LookupPatience = TimeSpan.FromSeconds(2);

    /// <summary>The DejaVu Sans file: asked of fontconfig, then looked for in the usual folders; only a sound font file is taken.</summary>
    public static string? FindFile() => FindFile("fc-match", LookupPatience);

    internal static string? FindFile(string fontconfigMatch, TimeSpan patience)
    {
        if (AskFontconfig(fontconfigMatch, patience) is string asked && Usable(asked)) return asked;
        foreach (string path in KnownPaths)
        {
            if (File.Exists(path) && Usable(path)) return path;
        }
        return null;
    }

    /// <summary>Whether a font file may go to the loader; a damaged one is named in a warning.</summary>
    internal static bool Usable(string path)
    {
        if (FontFile.Problem(path) is not string problem) return true;
        Log.Warning($"Font {path} is not used: {problem}.");
        return false;
    }

    // The output is read while the wait runs, so a lookup that hangs costs the wait and no more.
    private static string? AskFontconfig(string program, TimeSpan patience)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(patience) || !output.Wait(patience))
            {
                p.Kill(entireProcessTree: true);
                Log.Warning($"{program} did not answer within {patience.TotalSeconds:0.#} s; looking for DejaVu Sans in the usual folders.");
                return null;
            }
            string file = output.Result.Trim();
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: the known folders.
            return null;
        }
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(Regular);
    }
}
