using System.Buffers.Binary;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Checks a TrueType or OpenType file before it goes to raylib's font loader, which trusts every offset in
/// it: a cut or damaged system font would crash the process there. Only what that loader reads is checked:
/// the header, the table directory, the tables it needs, the character map's records and the glyph index.
/// </summary>
internal static class FontFile
{
    /// <summary>Larger than any sane single font file.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F;   // "OTTO"

    /// <summary>Whether <paramref name="path"/> is a font file the loader can be given.</summary>
    public static bool IsUsable(string path) => Problem(path) is null;

    /// <summary>Null when the file looks sound, otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return "the file does not exist";
            }

            if (info.Length > MaxBytes)
            {
                return $"the file is {info.Length} bytes, more than a font";
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file cannot be read: " + e.Message;
        }

        return Problem(data);
    }

    /// <summary>Null when <paramref name="font"/> looks like a sound font, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "the file is too short for a font";
        }

        uint version = U32(font, 0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff))
        {
            return "the file is not a TrueType or OpenType font";
        }

        int tableCount = U16(font, 4);
        if (tableCount is 0 or > 200 || 12 + (16 * tableCount) > font.Length)
        {
            return "the table directory is damaged";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + (16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            long offset = U32(font, record + 8);
            long length = U32(font, record + 12);
            if (offset + length > font.Length)
            {
                return $"table \"{tag}\" runs past the end of the file";
            }

            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var (tag, least) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6) })
        {
            if (!tables.TryGetValue(tag, out var table) || table.Length < least)
            {
                return $"table \"{tag}\" is missing or too short";
            }
        }

        if (4L * U16(font, tables["hhea"].Offset + 34) > tables["hmtx"].Length)
        {
            return "the glyph widths are shorter than their count";
        }

        return CharacterMapProblem(font, tables["cmap"])
            ?? (version == OpenTypeCff ? CffProblem(tables) : GlyphIndexProblem(font, tables));
    }

    private static string? CharacterMapProblem(ReadOnlySpan<byte> font, (int Offset, int Length) cmap)
    {
        ReadOnlySpan<byte> map = font.Slice(cmap.Offset, cmap.Length);
        int records = U16(map, 2);
        if (4 + (8 * records) > map.Length)
        {
            return "the character map is damaged";
        }

        for (int i = 0; i < records; i++)
        {
            long offset = U32(map, 4 + (8 * i) + 4);
            if (offset + 4 > map.Length)
            {
                return "the character map is damaged";
            }
        }

        return null;
    }

    private static string? CffProblem(Dictionary<string, (int Offset, int Length)> tables) =>
        tables.TryGetValue("CFF ", out var cff) && cff.Length >= 4 ? null : "table \"CFF \" is missing or too short";

    private static string? GlyphIndexProblem(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables)
    {
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf))
        {
            return "table \"loca\" or \"glyf\" is missing";
        }

        int glyphs = U16(font, tables["maxp"].Offset + 4);
        bool longOffsets = U16(font, tables["head"].Offset + 50) == 1;
        int entry = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entry > loca.Length)
        {
            return "the glyph index is shorter than the glyph count";
        }

        ReadOnlySpan<byte> index = font.Slice(loca.Offset, loca.Length);
        for (int i = 0; i <= glyphs; i++)
        {
            long at = longOffsets ? U32(index, i * 4) : U16(index, i * 2) * 2L;
            if (at > glyf.Length)
            {
                return "the glyph index points past the glyph table";
            }
        }

        return null;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
