/*
 * Decodes a PNG file into a flat RGBA array that tests read pixel by pixel. Load walks the file's
 * chunks, takes size and format from the header, joins the compressed data and inflates it;
 * Unfilter then undoes each row's filter, using Paeth for one of the five kinds, and widens RGB to
 * RGBA. Unsupported formats and unknown filters end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>A tiny PNG reader for 8-bit RGB and RGBA pictures (what the game's screenshots are), enough to check pixels.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Four bytes a pixel, row after row from the top, whatever the file's channel count.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y down from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // With a width of 800, pixel (3, 2) starts at (2 * 800 + 3) * 4 = 6412.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                // Unfilter relies on this check: it takes one byte per channel, three or four
                // channels, and rows stored in order, which interlacing would break.
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6)) throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The chunks hold pieces of a single zlib stream, cut anywhere, so they are joined
                // before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take four bytes each besides the data; the checksum is
            // skipped unread. A 13-byte IHDR at 8 leads to 33.
            pos += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // The two rows swap roles after each line. Old bytes left in cur do no harm, as each is
        // overwritten before it is read; prev starts as zeros, which is what the first row needs
        // above it.
        var cur = new byte[stride];
        var prev = new byte[stride];
        var output = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each stored row has its filter byte in front, hence stride + 1.
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte in the pixel to the left, above, and above left; zero
                // beyond the picture's edge.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int x = raw[rowStart + 1 + i];
                // Filter sums wrap at 256, so the cast keeps the low byte: 200 + 100 becomes 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                output[o] = cur[px * channels];
                output[o + 1] = cur[px * channels + 1];
                output[o + 2] = cur[px * channels + 2];
                output[o + 3] = channels == 4 ? cur[px * channels + 3] : (byte)255;
            }
            (cur, prev) = (prev, cur);
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
