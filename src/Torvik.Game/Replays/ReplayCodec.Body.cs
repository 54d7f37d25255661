/*
 * Turns a RideReplay into the flat run of bytes that Encode deflates, and back again for Decode.
 * No field carries a tag or name, so WriteBody and ReadBody must go through the same fields in the
 * same order and widths, and a field added to one needs its twin in the other, behind a version
 * test. After the single facts come the frame times, the channels, and then three lists of marks
 * that step from frame to frame. The reader checks counts, frame numbers and values as it goes and
 * throws ReplayFormatException on what cannot be right.
 */
namespace Torvik;

// The body: the ride's facts, then the frames and the marks, each column encoded for its own shape.
public static partial class ReplayCodec
{
    /// <summary>
    /// Stored positions are whole multiples of this, so changing it moves the path of replays
    /// already written.
    /// </summary>
    private const float PathUnit = 0.001f;
    private const float RotationUnit = 32767f;

    private static void WriteBody(BinaryWriter w, RideReplay r)
    {
        w.Write(r.GameVersion);
        w.Write(r.RecordedAtUnixMs);
        w.Write(r.Seed);
        w.Write(r.BikeIndex);
        w.Write(r.BikeName);
        w.Write(r.RiderIndex);
        w.Write(r.Paint);
        w.Write(r.Level);
        w.Write(r.Docks);
        w.Write(r.InputAfterBike);
        w.Write(r.LevelTime);
        w.Write((byte)r.Outcome);
        w.Write(r.ResultSeconds);
        w.Write(r.StartTime);
        w.Write(r.StartFixedTime);
        w.Write(r.PhysicsCarry);
        w.Write(r.StartFrame);
        // Four words with no count before them; ReadBody fills the same four in place.
        for (int i = 0; i < 4; i++) w.Write(r.RandomState[i]);
        w.Write(r.TrafficSeed);
        // BinaryWriter throws on a null string, so a null finish or tread is stored as empty and
        // comes back so.
        w.Write(r.Look.Finish ?? "");
        w.Write(r.Look.Rims);
        w.Write(r.Look.Tread ?? "");
        w.Write(r.Look.EngineLight);
        w.Write7BitEncodedInt(r.StartState.Length);
        w.Write(r.StartState);

        w.Write7BitEncodedInt(r.FrameCount);
        // Frame times: each as its difference in bits from the one before (a fixed step writes one byte a frame).
        uint previousBits = 0;
        for (int i = 0; i < r.FrameCount; i++)
        {
            // XOR of the raw bits, so the exact float comes back. Two frames of 0.02 write
            // 0x3CA3D70A (five bytes), then 0 (one byte).
            uint bits = BitConverter.SingleToUInt32Bits(r.FrameTimes[i]);
            w.Write7BitEncodedInt((int)(bits ^ previousBits));
            previousBits = bits;
        }

        // Channels: runs of frames that repeat the one before, each followed by the next changed frame.
        RideChannels previous = default;
        // The frame before the first is taken as default. Frames A A A B, with A not default,
        // become: run 0, A, run 2, B.
        int f = 0;
        while (f < r.FrameCount)
        {
            int run = 0;
            while (f + run < r.FrameCount && r.Frames[f + run] == previous) run++;
            w.Write7BitEncodedInt(run);
            f += run;
            // A run that reaches the last frame ends the column with no channels after it;
            // ReadBody stops at the same point.
            if (f >= r.FrameCount) break;
            WriteChannels(w, r.Frames[f]);
            previous = r.Frames[f];
            f++;
        }

        // Marks store the step from the mark before, so frames 0, 60, 120 become 0, 60, 60. The
        // lists must be in frame order: a step back would be negative, which the reader's Count
        // rejects.
        int frame = 0;
        w.Write7BitEncodedInt(r.Checks.Count);
        foreach (PoseCheck c in r.Checks)
        {
            w.Write7BitEncodedInt(c.Frame - frame);
            frame = c.Frame;
            w.Write(c.Hash);
        }

        frame = 0;
        w.Write7BitEncodedInt(r.Events.Count);
        foreach (RideEvent e in r.Events)
        {
            w.Write7BitEncodedInt(e.Frame - frame);
            frame = e.Frame;
            w.Write((byte)e.Kind);
            w.Write(e.Value);
        }

        frame = 0;
        w.Write7BitEncodedInt(r.Poses.Count);
        int px = 0, py = 0, pz = 0;
        foreach (PoseSample p in r.Poses)
        {
            w.Write7BitEncodedInt(p.Frame - frame);
            frame = p.Frame;
            // Differences are taken between rounded whole numbers, so rounding does not add up
            // along the path. X at 1.2344 then 1.2391 gives 1234 and 1239, written as 1234 and 5.
            int x = Quantise(p.Position.X), y = Quantise(p.Position.Y), z = Quantise(p.Position.Z);
            WriteZigZag(w, x - px);
            WriteZigZag(w, y - py);
            WriteZigZag(w, z - pz);
            (px, py, pz) = (x, y, z);
            // Unit length keeps each component within ±1, so the scaled value fits a short.
            Quat q = Quat.Normalize(p.Rotation);
            w.Write((short)MathF.Round(q.X * RotationUnit));
            w.Write((short)MathF.Round(q.Y * RotationUnit));
            w.Write((short)MathF.Round(q.Z * RotationUnit));
            w.Write((short)MathF.Round(q.W * RotationUnit));
        }
    }

    private static RideReplay ReadBody(BinaryReader rd, ushort version)
    {
        var r = new RideReplay
        {
            GameVersion = ReadText(rd),
            RecordedAtUnixMs = rd.ReadInt64(),
            Seed = rd.ReadInt64(),
            BikeIndex = rd.ReadInt32(),
            BikeName = ReadText(rd),
            RiderIndex = rd.ReadInt32(),
            Paint = rd.ReadUInt32(),
            Level = rd.ReadInt32(),
            Docks = rd.ReadBoolean(),
            InputAfterBike = rd.ReadBoolean(),
            LevelTime = rd.ReadSingle(),
            Outcome = ReadOutcome(rd.ReadByte()),
            ResultSeconds = rd.ReadSingle(),
            StartTime = rd.ReadSingle(),
            StartFixedTime = rd.ReadSingle(),
            PhysicsCarry = rd.ReadSingle(),
            StartFrame = rd.ReadInt32(),
        };
        for (int i = 0; i < 4; i++) r.RandomState[i] = rd.ReadUInt32();
        r.TrafficSeed = rd.ReadInt64();
        // A format 2 body has no bytes here; reading a look from it would eat the start state's
        // length.
        if (version >= 3) r.Look = new RideLook(ReadText(rd), rd.ReadUInt32(), ReadText(rd), rd.ReadUInt32());

        r.StartState = rd.ReadBytes(Count(rd, ReplayCodec.MaxBodyBytes, "start state"));
        if (r.StartState.Length == 0) throw new ReplayFormatException("The replay is damaged: it has no start state.");

        // Checked before the arrays below are allocated from it.
        int frames = Count(rd, MaxFrames, "frame");
        r.FrameCount = frames;
        r.FrameTimes = new float[frames];
        r.Frames = new RideChannels[frames];
        uint previousBits = 0;
        for (int i = 0; i < frames; i++)
        {
            previousBits ^= (uint)rd.Read7BitEncodedInt();
            float dt = BitConverter.UInt32BitsToSingle(previousBits);
            if (!float.IsFinite(dt) || dt < 0f || dt > 1f) throw new ReplayFormatException($"The replay is damaged: frame {i} has an impossible frame time.");
            r.FrameTimes[i] = dt;
        }

        RideChannels previous = default;
        int f = 0;
        while (f < frames)
        {
            // Bounded by the frames still to fill, so the copy loop cannot run past the array.
            int run = Count(rd, frames - f, "repeat");
            for (int k = 0; k < run; k++) r.Frames[f++] = previous;
            if (f >= frames) break;
            previous = ReadChannels(rd);
            r.Frames[f++] = previous;
        }

        int frame = 0;
        // A mark may stand on any frame from 0 to the frame count inclusive, hence the one extra.
        int checks = Count(rd, frames + 1, "pose check");
        for (int i = 0; i < checks; i++)
        {
            frame = NextFrame(rd, frame, frames);
            r.Checks.Add(new PoseCheck(frame, rd.ReadUInt64()));
        }

        frame = 0;
        int events = Count(rd, MaxFrames, "event");
        for (int i = 0; i < events; i++)
        {
            frame = NextFrame(rd, frame, frames);
            byte kind = rd.ReadByte();
            // Kinds above NitroCharge are refused, so a kind added after it must move this bound.
            if (kind > (byte)RideEventKind.NitroCharge) throw new ReplayFormatException($"The replay is damaged: event {i} is of an unknown kind.");
            r.Events.Add(new RideEvent(frame, (RideEventKind)kind, rd.ReadSingle()));
        }

        frame = 0;
        int poses = Count(rd, frames + 1, "path sample");
        int px = 0, py = 0, pz = 0;
        for (int i = 0; i < poses; i++)
        {
            frame = NextFrame(rd, frame, frames);
            px += ReadZigZag(rd);
            py += ReadZigZag(rd);
            pz += ReadZigZag(rd);
            var q = new Quat(rd.ReadInt16() / RotationUnit, rd.ReadInt16() / RotationUnit, rd.ReadInt16() / RotationUnit, rd.ReadInt16() / RotationUnit);
            // Rounding to shorts leaves the length slightly off 1. Four zeros have no direction to
            // normalise, so they become the identity.
            q = q.LengthSquared() > 1e-6f ? Quat.Normalize(q) : Quat.Identity;
            r.Poses.Add(new PoseSample(frame, new Vec3(px, py, pz) * PathUnit, q));
        }

        if (rd.BaseStream.ReadByte() != -1) throw new ReplayFormatException("The replay is damaged: there is more after its end.");
        return r;
    }

    // Each channel is 0, 1 or another value; two bits a channel say which, and only the others follow in full.
    private static void WriteChannels(BinaryWriter w, RideChannels c)
    {
        // Channel i takes bits 2i and 2i+1. With channel 1 at 1, channel 2 at 0.5 and the others
        // 0, codes is 4 + 32 = 36, and only 0.5 follows as a float.
        int codes = 0;
        for (int i = 0; i < RideChannels.Count; i++) codes |= Code(c[i]) << (2 * i);
        // Three bytes have room for twelve channels; more would need a wider code here and in
        // ReadChannels.
        w.Write((byte)codes);
        w.Write((byte)(codes >> 8));
        w.Write((byte)(codes >> 16));
        for (int i = 0; i < RideChannels.Count; i++)
        {
            if (Code(c[i]) == 2) w.Write(c[i]);
        }
    }

    private static RideChannels ReadChannels(BinaryReader rd)
    {
        int codes = rd.ReadByte() | (rd.ReadByte() << 8) | (rd.ReadByte() << 16);
        // Bits above the last channel are never set by WriteChannels.
        if (codes >> (2 * RideChannels.Count) != 0) throw new ReplayFormatException("The replay is damaged: a frame's channel codes are wrong.");
        RideChannels c = default;
        for (int i = 0; i < RideChannels.Count; i++)
        {
            // WriteChannels gives only 0, 1 and 2, so 3 is refused below.
            int code = (codes >> (2 * i)) & 3;
            float value = code switch
            {
                0 => 0f,
                1 => 1f,
                2 => rd.ReadSingle(),
                _ => throw new ReplayFormatException("The replay is damaged: a frame's channel codes are wrong."),
            };
            if (!float.IsFinite(value)) throw new ReplayFormatException("The replay is damaged: a channel value is not a number.");
            c.Set(i, value);
        }

        return c;
    }

    // Bit patterns, not values: −0 is not 0, so it is written out in full and comes back as it was.
    private static int Code(float v) => BitConverter.SingleToUInt32Bits(v) switch
    {
        0u => 0,
        0x3F800000u => 1,
        _ => 2,
    };

    /// <summary>
    /// The clamp keeps the result near ±1e9 at most, so it fits an int, and so does the difference
    /// of two.
    /// </summary>
    private static int Quantise(float metres) => (int)MathF.Round(Math.Clamp(metres, -1e6f, 1e6f) / PathUnit);

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so a small step backwards stays one byte; a plain negative
    /// int would take five.
    /// </summary>
    private static void WriteZigZag(BinaryWriter w, int v) => w.Write7BitEncodedInt((v << 1) ^ (v >> 31));

    private static int ReadZigZag(BinaryReader rd)
    {
        int z = rd.Read7BitEncodedInt();
        // The low bit holds the sign: 3 gives 1 ^ -1 = -2. The shift is unsigned so that a set top
        // bit is not smeared down.
        return (int)((uint)z >> 1) ^ -(z & 1);
    }

    private static int Count(BinaryReader rd, int max, string what)
    {
        // Five encoded bytes can set the top bit, so a negative count is possible here.
        int n = rd.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new ReplayFormatException($"The replay is damaged: its {what} count is impossible.");
        return n;
    }

    private static int NextFrame(BinaryReader rd, int frame, int frames)
    {
        // Both terms are at most the frame count, itself held to MaxFrames, so the sum cannot
        // overflow. In a ride of 100 frames, 100 passes and 101 throws.
        int next = frame + Count(rd, frames, "frame step");
        if (next > frames) throw new ReplayFormatException("The replay is damaged: a mark lies past its last frame.");
        return next;
    }

    private static string ReadText(BinaryReader rd)
    {
        string s = rd.ReadString();
        if (s.Length > 256) throw new ReplayFormatException("The replay is damaged: a name is too long.");
        return s;
    }

    /// <summary>
    /// Relies on the outcomes running from 0 to Failed without gaps; one added after Failed must
    /// move the bound.
    /// </summary>
    private static ReplayOutcome ReadOutcome(byte b) =>
        b <= (byte)ReplayOutcome.Failed ? (ReplayOutcome)b : throw new ReplayFormatException("The replay is damaged: its outcome is unknown.");
}
