namespace Torvik.Game.Tests.Replays;

/// <summary>Small replays made by hand: a few frames of riding with a pad value, a pause and marks of every column.</summary>
internal static class ReplayFiles
{
    /// <summary><see cref="Sample"/> of 120 frames as the first replay format wrote it (no frame counter, no look beyond the paint).</summary>
    public static byte[] FormatOne => Convert.FromBase64String(
        "VFZSUAEAuAEAAGM10DPUM2CoOas7m5GBQYsBApgZGBgEQ/KLyjKznTKzU+M98ovyUksYGRgY/otIXfz///9/EBsOPBxF1rk7fmj1"
        + "tAEJM0ENYGFgYPCFqmDl5GBnY63Y+XP+E+buW/Yz8jqt9l9j7MyaYbelx25UADU8WDnAYdYAIiQYGRhcGxkYKuYcsmNoZGCYvBJC"
        + "r98GoU8dhtDPLkBoxnsQWuY1hLb4AaGDWQ+D6XwhCN0lD6GX6UDog5YQ+o4bhP4RDKGFEyG0fh6E9qqG0Gkdh+2YbLamuyozvj+7"
        + "2uYjlMEMcu8BexWwB7hYGRgYHEQY3utt4Nx/Tx4klMZ2rZ5tAyfDdnFDhmvMqWzHobwkhlXsyWyzobzJDLXc8WxBUN4RBj/+KLbX"
        + "dRDeVwZp4WC2dChPlfGxmDfb0VoIL5RxmZQTGzuU18qYLGfOplMD4W1llFTSYjOphvCeMB5XlWVTqILwhJlyNXnZPlRAeI5MnLp/"
        + "WZeUQ3j5TLMMXrPalkF4c5gUTK6z7iqB8E4wzTY/zCpTDOF9YeKwXsuaUgjhyTNn2E1lnZgP4Xkx73KsZV2aC+GVMP9xSWZdkA0A"
        + "s6bz0w==");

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
            r.Frames[i].Accelerate = i > 30 ? 1f : 0f;
            r.Frames[i].SteeringLeft = i is > 100 and < 180 ? 0.37f + i * 1e-4f : 0f;
            r.Frames[i].Booster = i is > 400 and < 420 ? 1f : 0f;
        }

        r.Frames[5].Reverse = -0f;
        for (int f = 60; f <= frames; f += 60) r.Checks.Add(new PoseCheck(f, 0xABCDEF0123456789UL ^ (ulong)f));
        r.Events.Add(new RideEvent(frames / 5, RideEventKind.Wheelie, 1.5f));
        r.Events.Add(new RideEvent(frames / 2, RideEventKind.Crash));
        r.Events.Add(new RideEvent(frames / 2 + 10, RideEventKind.Checkpoint, 2f));
        for (int f = 0; f < frames; f += 6) r.Poses.Add(new PoseSample(f, new Vec3(-3f + f * 0.1f, 0.6f, -260f - f * 0.25f), Quat.CreateFromYawPitchRoll(f * 0.01f, 0f, 0.1f)));
        return r;
    }
}
