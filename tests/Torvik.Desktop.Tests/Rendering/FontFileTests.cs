/*
 * Checks that FontFile.Problem accepts a sound font and refuses damaged ones, and that
 * DesktopFonts.FindFile copes with a lookup program that hangs or names a bad file. The damaged
 * fonts are made from the installed system font by cutting it or overwriting single fields, which
 * the helpers at the end locate through the font's table directory. The lookup programs are small
 * shell scripts written to a temporary folder. Without the system font the tests return early and
 * check nothing.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Tests.Rendering;

/// <summary>A damaged font never reaches the native loader, and a font lookup that hangs costs its wait and no more.</summary>
public sealed class FontFileTests
{
    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Each name must have an arm in the switch of A_damaged_font_is_refused, or that case fails
    /// with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "eleven bytes", "cut in half", "cut after the directory", "random bytes", "no tables",
        "table past the end", "character map record past its table", "glyph index past the glyph table", "glyph index too short",
    };

    [Fact]
    public void A_sound_system_font_passes()
    {
        if (!File.Exists(SystemFont))
        {
            return;
        }

        Assert.Null(FontFile.Problem(SystemFont));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused(string damage)
    {
        if (!File.Exists(SystemFont))
        {
            return;
        }

        byte[] font = File.ReadAllBytes(SystemFont);
        // The header takes 12 bytes and each directory record 16, so a font with 19 tables is cut
        // to 12 + 16 * 19 = 316 bytes when only the directory is kept. Setting the length of
        // "hmtx" to the file's length makes it overrun, as the table does not start at 0. A glyph
        // count of 0xFFFF claims 65535 glyphs, more than the glyph index has entries for.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "eleven bytes" => font[..11],
            "cut in half" => font[..(font.Length / 2)],
            "cut after the directory" => font[..(12 + (16 * U16(font, 4)))],
            "random bytes" => RandomBytes(font.Length),
            "no tables" => With(font, f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0)),
            "table past the end" => With(font, f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Record(f, "hmtx") + 12), (uint)f.Length)),
            "character map record past its table" => With(font, f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "cmap") + 4 + 4), 0x00FFFFFF)),
            "glyph index past the glyph table" => With(font, f => WriteLastGlyphOffset(f, 0x7FFFFFF0)),
            "glyph index too short" => With(font, f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "maxp") + 4), 0xFFFF)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        Assert.NotNull(FontFile.Problem(damaged));
    }

    [Fact]
    public void A_hanging_lookup_gives_up_after_its_wait_and_a_damaged_answer_is_not_taken()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(SystemFont))
        {
            return;
        }

        using var temp = new TempFolder();
        string hanging = Script(temp, "hanging-fc-match", "sleep 30");
        string damagedFont = Path.Combine(temp.Path, "Damaged.ttf");
        // The directory survives in the first 4000 bytes, but it describes tables that lie beyond
        // them.
        File.WriteAllBytes(damagedFont, File.ReadAllBytes(SystemFont)[..4000]);
        string damagedAnswer = Script(temp, "damaged-fc-match", $"printf '%s' '{damagedFont}'");
        // Capturing has to start before the lookups, or their warnings would be missed.
        using var capture = Log.Capture();

        var watch = Stopwatch.StartNew();
        // The script sleeps for 30 s, so a lookup that waited for it to finish would break the 10
        // s limit below.
        string? afterHang = DesktopFonts.FindFile(hanging, TimeSpan.FromSeconds(1));
        watch.Stop();
        string? afterDamage = DesktopFonts.FindFile(damagedAnswer, TimeSpan.FromSeconds(5));

        Assert.Equal(SystemFont, afterHang);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the lookup should be bounded, took {watch.Elapsed}");
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(hanging + " did not answer within 1 s", StringComparison.Ordinal));
        Assert.Equal(SystemFont, afterDamage);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Font {damagedFont} is not used: ", StringComparison.Ordinal));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Script(TempFolder temp, string name, string body)
    {
        string path = temp.File(name, "#!/bin/sh\n" + body + "\n");
        // A newly written file is not executable, and the lookup could not start it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    private static byte[] With(byte[] font, Action<byte[]> damage)
    {
        byte[] copy = (byte[])font.Clone();
        damage(copy);
        return copy;
    }

    /// <summary>
    /// Font files store their numbers big-endian, whatever the machine's own order.
    /// </summary>
    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    /// <summary>
    /// Returns the position of the table's directory record, not of the table. Within a record the
    /// tag is at 0, the offset at 8 and the length at 12; the third record starts at 12 + 16 * 2 =
    /// 44.
    /// </summary>
    private static int Record(byte[] f, string tag)
    {
        for (int i = 0; i < U16(f, 4); i++)
        {
            int record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(f, record, 4) == tag)
            {
                return record;
            }
        }

        throw new InvalidOperationException("no table " + tag);
    }

    private static int Table(byte[] f, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(Record(f, tag) + 8));

    /// <summary>
    /// The glyph index has one entry more than there are glyphs, so entry number `glyphs` is the
    /// last and marks where the last glyph's data ends.
    /// </summary>
    private static void WriteLastGlyphOffset(byte[] f, uint offset)
    {
        int glyphs = U16(f, Table(f, "maxp") + 4);
        // The field at 50 in "head" tells the entry size: 1 means four bytes, 0 means two.
        bool longOffsets = U16(f, Table(f, "head") + 50) == 1;
        int loca = Table(f, "loca");
        if (longOffsets)
        {
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(loca + (glyphs * 4)), offset);
        }
        else
        {
            // A two-byte entry cannot hold `offset`, so the largest value it can take is written
            // instead.
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(loca + (glyphs * 2)), 0xFFFF);
        }
    }
}
