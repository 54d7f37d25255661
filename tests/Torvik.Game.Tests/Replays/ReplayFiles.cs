/*
 * Builds replays from fixed formulas, so that two calls with the same arguments give equal data
 * and a test can compare a decoded file with a fresh sample. FormatTwo keeps the 120-frame sample
 * as bytes of the older format, so changing the formulas in Sample also breaks the test that reads
 * those bytes.
 */
namespace Torvik.Game.Tests.Replays;

/// <summary>Small replays made by hand: a few frames of riding with a pad value, a pause and marks of every column.</summary>
internal static class ReplayFiles
{
    /// <summary><see cref="Sample"/> of 120 frames as replay format 2 wrote it (no look beyond the paint).</summary>
    public static byte[] FormatTwo => Convert.FromBase64String(
        "VFZSUAIAvAEAAGM10DPUM2CoOas7m5GBQYsBApgZGBgEQ/KLyjKznTKzU+M98ovyUksYGRgY/otIXfz///9/EBsOPBxF1rk7fmj1"
        + "tJEQZWAASTFBDWFhYGDwhapi5eRgZ2Ot2Plz/hPm7lv2M/I6rfZfY+zMmmG3pcduVAA1PFg5wGHWACIkGBkYXBsZGCrmHLJjaGRg"
        + "mLwSQq/fBqFPHYbQzy5AaMZ7EFrmNYS2+AGhg1kPg+l8IQjdJQ+hl+lA6IOWEPqOG4T+EQyhhRMhtH4ehPaqhtBpHYftmGy2prsq"
        + "M74/u9rmI5TBDHLvAXsVsAe4WBkYGBxEGN7rbeDcf08eJJTGdq2ebQMnw3ZxQ4ZrzKlsx6G8JIZV7Mlss6G8yQy13PFsQVDeEQY/"
        + "/ii213UQ3lcGaeFgtnQoT5XxsZg329FaCC+UcZmUExs7lNfKmCxnzqZTA+FtZZRU0mIzqYbwnjAeV5VlU6iC8ISZcjV52T5UQHiO"
        + "TJy6f1mXlEN4+UyzDF6z2pZBeHOYFEyus+4qgfBOMM02P8wqUwzhfWHisF7LmlII4ckzZ9hNZZ2YD+F5Me9yrGVdmgvhlTD/cUlm"
        + "XZANAG8IxVo=");

    /// <summary>
    /// Needs at least 6 frames, because frame 5 is written to directly. A shorter ride also misses
    /// the later stretches: 120 frames hold throttle and some steering, but neither the pause nor
    /// the booster. A level of 0 or more gets a level time of 40, and the default of -1 gets none.
    /// </summary>
    public static RideReplay Sample(int frames = 600, int level = -1, float seconds = 0f, ReplayOutcome outcome = ReplayOutcome.Left)
    {
        var r = new RideReplay
        {
            GameVersion = "0.1.0",
            RecordedAtUnixMs = 1_766_000_000_000,
            Seed = 42,
            BikeIndex = 3,
            BikeName = "TorvikBike_Hornet",
            RiderIndex = 1,
            Paint = 0xD11A14FF,
            Look = new RideLook("Gloss", 0xFF8000FF, "Knobbly Tread", 0x20E0FFFF),
            Level = level,
            Docks = true,
            LevelTime = level >= 0 ? 40f : 0f,
            Outcome = outcome,
            ResultSeconds = seconds,
            StartTime = 12.5f,
            StartFixedTime = 12.48f,
            PhysicsCarry = 0.0123f,
            StartFrame = 5400,
            RandomState = [1u, 2u, 3u, 4u],
            TrafficSeed = 77,
            StartState = [9, 8, 7, 6, 5],
            FrameCount = frames,
            FrameTimes = new float[frames],
            Frames = new RideChannels[frames],
        };
        for (int i = 0; i < frames; i++)
        {
            // A wall clock's jitter, and a paused stretch at a thousandth of the time.
            r.FrameTimes[i] = i is > 200 and < 260 ? 0.0166f * 0.001f : 0.0166f + (i % 7) * 1e-5f;
            // Throttle, steering and booster switch at different frames, so each channel has its
            // own changes to encode.
            r.Frames[i].Accelerate = i > 30 ? 1f : 0f;
            r.Frames[i].SteeringLeft = i is > 100 and < 180 ? 0.37f + i * 1e-4f : 0f;
            r.Frames[i].Booster = i is > 400 and < 420 ? 1f : 0f;
        }

        // Negative zero equals 0f in an ordinary comparison, so only a bitwise check can tell
        // whether it was kept.
        r.Frames[5].Reverse = -0f;
        // The frame number is mixed into each hash so that no two checks are alike. With 600
        // frames they fall on 60, 120 and so on up to 600, ten in all.
        for (int f = 60; f <= frames; f += 60) r.Checks.Add(new PoseCheck(f, 0xABCDEF0123456789UL ^ (ulong)f));
        // For 600 frames the three events fall on frames 120, 300 and 310, which keeps them in
        // time order.
        r.Events.Add(new RideEvent(frames / 5, RideEventKind.Wheelie, 1.5f));
        r.Events.Add(new RideEvent(frames / 2, RideEventKind.Crash));
        r.Events.Add(new RideEvent(frames / 2 + 10, RideEventKind.Checkpoint, 2f));
        // One pose is taken every 6 frames, so 600 frames give 100 poses, the last at frame 594.
        for (int f = 0; f < frames; f += 6) r.Poses.Add(new PoseSample(f, new Vec3(-3f + f * 0.1f, 0.6f, -260f - f * 0.25f), Quat.CreateFromYawPitchRoll(f * 0.01f, 0f, 0.1f)));
        return r;
    }
}
