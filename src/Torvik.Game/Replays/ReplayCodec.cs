using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvik;

/// <summary>
/// The replay file: "TVRP", the format version (2 bytes), the body's length (4 bytes), the body (deflated), and a
/// CRC-32 of everything before it. The body run-length encodes the channels (a ride holds its keys for many frames)
/// and delta encodes the frame times, the path and the frame numbers, so a minute of riding takes a few kilobytes.
/// </summary>
public static partial class ReplayCodec
{
    /// <summary>
    /// The format version this game writes (2: the start state holds the city's props; 3: the bike's look); it reads it
    /// and every one back to <see cref="OldestVersion"/>.
    /// </summary>
    public const ushort Version = 3;

    /// <summary>The oldest format read (format 2 has no look beyond the paint: the bike is shown as built).</summary>
    public const ushort OldestVersion = 2;

    private static ReadOnlySpan<byte> Magic => "TVRP"u8;

    private const int HeaderBytes = 10;

    // Generous bounds a real ride never reaches, so a damaged length cannot ask for gigabytes.
    private const int MaxBodyBytes = 64 << 20;
    internal const int MaxFrames = 4_000_000;

    /// <summary>The file's bytes.</summary>
    public static byte[] Encode(RideReplay replay)
    {
        byte[] body;
        using (var raw = new MemoryStream())
        {
            using (var deflate = new DeflateStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            using (var w = new BinaryWriter(deflate))
            {
                WriteBody(w, replay);
            }

            body = raw.ToArray();
        }

        var file = new byte[HeaderBytes + body.Length + 4];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), body.Length);
        body.CopyTo(file, HeaderBytes);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(HeaderBytes + body.Length), Crc32.Of(file.AsSpan(0, HeaderBytes + body.Length)));
        return file;
    }

    /// <summary>Reads a replay from a file's bytes.</summary>
    /// <exception cref="ReplayFormatException">Not a replay, another version's, damaged or cut short.</exception>
    public static RideReplay Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 4 || !file[..4].SequenceEqual(Magic)) throw new ReplayFormatException("This is not a Torvik replay.");
        if (file.Length < HeaderBytes) throw new ReplayFormatException("The replay is cut short: it ends inside its header.");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version < OldestVersion || version > Version)
        {
            throw new ReplayFormatException(version < OldestVersion
                ? $"The replay was made by an older version of the game (replay format {version}); this version plays formats {OldestVersion} to {Version}."
                : $"The replay was made by a newer version of the game (replay format {version}); this version plays formats {OldestVersion} to {Version}.");
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || length > MaxBodyBytes) throw new ReplayFormatException("The replay is damaged: its length is impossible.");
        if (file.Length < HeaderBytes + length + 4)
        {
            throw new ReplayFormatException($"The replay is cut short: {file.Length} of its {HeaderBytes + length + 4} bytes are there.");
        }

        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(file[(HeaderBytes + length)..]);
        if (Crc32.Of(file[..(HeaderBytes + length)]) != stored) throw new ReplayFormatException("The replay is damaged: its checksum does not match.");

        try
        {
            using var raw = new MemoryStream(file.Slice(HeaderBytes, length).ToArray(), writable: false);
            using var deflate = new DeflateStream(raw, CompressionMode.Decompress);
            using var r = new BinaryReader(deflate);
            return ReadBody(r, version);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            throw new ReplayFormatException("The replay is damaged: " + e.Message, e);
        }
    }
}
