/*
 * Checks that a replay survives ReplayCodec's encoding and decoding, that a file in the older
 * format still reads, and that bad files are refused with a fitting message. ReplayFiles supplies
 * the replays. The refusal cases encode a good one and spoil a copy through small helpers that
 * overwrite the version, the length or a single bit.
 */
using System.Buffers.Binary;

namespace Torvik.Game.Tests.Replays;

public sealed class ReplayCodecTests
{
    [Fact]
    public void A_replay_comes_back_bit_for_bit_and_a_minute_of_riding_takes_a_few_kilobytes()
    {
        RideReplay r = ReplayFiles.Sample(frames: 3600);
        byte[] file = ReplayCodec.Encode(r);
        RideReplay back = ReplayCodec.Decode(file);

        Assert.Equal(r.FrameCount, back.FrameCount);
        for (int i = 0; i < r.FrameCount; i++)
        {
            // The bits are compared because == on floats would accept -0 in place of 0, and a
            // replay has to feed back exactly what was recorded.
            Assert.True(BitConverter.SingleToUInt32Bits(r.FrameTimes[i]) == BitConverter.SingleToUInt32Bits(back.FrameTimes[i]), $"frame {i}'s time differs");
            Assert.True(r.Frames[i] == back.Frames[i], $"frame {i}'s channels differ");
        }

        // These are the bits of -0f, which the sample puts in frame 5 to show that the sign of a
        // zero is kept.
        Assert.Equal(0x80000000u, BitConverter.SingleToUInt32Bits(back.Frames[5].Reverse));
        Assert.Equal(r.Checks, back.Checks);
        Assert.Equal(r.Events, back.Events);
        Assert.Equal((r.Seed, r.BikeIndex, r.BikeName, r.RiderIndex, r.Paint, r.Level, r.TrafficSeed), (back.Seed, back.BikeIndex, back.BikeName, back.RiderIndex, back.Paint, back.Level, back.TrafficSeed));
        Assert.Equal((r.StartTime, r.StartFixedTime, r.PhysicsCarry, r.StartFrame), (back.StartTime, back.StartFixedTime, back.PhysicsCarry, back.StartFrame));
        Assert.Equal(r.Look, back.Look);
        Assert.Equal(r.RandomState, back.RandomState);
        Assert.Equal(r.StartState, back.StartState);
        Assert.Equal(r.Poses.Count, back.Poses.Count);
        for (int i = 0; i < r.Poses.Count; i++)
        {
            // The path is allowed a small rounding error, under a thousandth of a unit, unlike the
            // frames, which must match exactly.
            Assert.True(Vec3.Distance(r.Poses[i].Position, back.Poses[i].Position) < 0.001f, $"path sample {i} moved");
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped.
            Assert.True(MathF.Abs(Quat.Dot(r.Poses[i].Rotation, back.Poses[i].Rotation)) > 0.9999f, $"path sample {i} turned");
        }

        // A wall clock's minute (every frame a different time), the path and the marks: a few kilobytes.
        Assert.True(file.Length < 12_000, $"a minute takes {file.Length} bytes");
    }

    [Fact]
    public void A_replay_of_the_format_before_is_read_with_its_bike_as_built()
    {
        RideReplay expected = ReplayFiles.Sample(frames: 120);
        // The stored bytes hold a 120-frame sample, so a freshly made sample of that length gives
        // the values to expect.
        RideReplay old = ReplayCodec.Decode(ReplayFiles.FormatTwo);

        Assert.Equal(RideLook.AsBuilt, old.Look);
        Assert.Equal((expected.Paint, expected.BikeName, expected.FrameCount, expected.StartFrame), (old.Paint, old.BikeName, old.FrameCount, old.StartFrame));
        Assert.Equal(expected.Checks, old.Checks);
        Assert.Equal(expected.StartState, old.StartState);
    }

    /// <summary>
    /// Each row holds a label for the failure text, a function that spoils a good file, and words
    /// that the message must contain. Keeping 7 bytes leaves the version at bytes 4 and 5 whole but
    /// cuts into the length that starts at byte 6, and the version rows expect to be named as such
    /// rather than as damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "not a replay", static f => "PNG\0 rest of a picture"u8.ToArray(), "not a Torvik replay" },
        { "older format", static f => WithVersion(f, ReplayCodec.OldestVersion - 1), "older version" },
        { "newer format", static f => WithVersion(f, ReplayCodec.Version + 1), "newer version" },
        { "cut in its header", static f => f[..7], "cut short" },
        { "cut in its body", static f => f[..(f.Length / 2)], "cut short" },
        { "last byte missing", static f => f[..^1], "cut short" },
        { "one bit flipped", static f => Flip(f, f.Length / 2), "damaged" },
        { "length made huge", static f => WithLength(f, int.MaxValue), "damaged" },
        { "empty file", static f => [], "not a Torvik replay" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_truncated_or_other_version_file_is_refused_with_a_message_that_says_which(string what, Func<byte[], byte[]> spoil, string says)
    {
        byte[] file = spoil(ReplayCodec.Encode(ReplayFiles.Sample()));
        ReplayFormatException e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: \"{e.Message}\" should say \"{says}\"");
    }

    [Fact]
    public void A_body_that_passes_its_checksum_but_lies_about_its_counts_is_refused_not_crashed_on()
    {
        // The checksum is made over the lie, so only the body's own bounds can catch it.
        RideReplay r = ReplayFiles.Sample(frames: 10);
        // Ten frames are too few for the sample to add checks of its own, as its first falls on
        // frame 60. This one points at frame 500, far past the ride's end.
        r.Checks.Add(new PoseCheck(500, 1));
        byte[] file = ReplayCodec.Encode(r);
        ReplayFormatException e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Overwrites the two little-endian version bytes at offset 4 of a copy, leaving the rest of
    /// the file as it was.
    /// </summary>
    private static byte[] WithVersion(byte[] f, int version)
    {
        byte[] copy = (byte[])f.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), (ushort)version);
        return copy;
    }

    /// <summary>
    /// Overwrites the four-byte little-endian length at offset 6, so the file claims a far larger
    /// body than it carries.
    /// </summary>
    private static byte[] WithLength(byte[] f, int length)
    {
        byte[] copy = (byte[])f.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(6), length);
        return copy;
    }

    /// <summary>
    /// XOR with 0x10 changes exactly one bit, for example 0x41 to 0x51, and leaves the file's
    /// length alone.
    /// </summary>
    private static byte[] Flip(byte[] f, int at)
    {
        byte[] copy = (byte[])f.Clone();
        copy[at] ^= 0x10;
        return copy;
    }
}
