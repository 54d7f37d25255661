namespace Torvik;

/// <summary>
/// One recorded ride: what it was ridden on (bike, rider, paint, level, seed), the state the ride started from, and
/// for every frame its frame time and the nine channels the bike acted on; a pose hash every second to check a
/// playback against, marks for the timeline and the bike's path for a ghost.
/// </summary>
public sealed class RideReplay
{
    /// <summary>The game's version that made the ride.</summary>
    public string GameVersion = "";

    /// <summary>When the recording ended, milliseconds since 1970 (UTC).</summary>
    public long RecordedAtUnixMs;

    /// <summary>The run's seed.</summary>
    public long Seed;

    /// <summary>The garage index and name of the bike ridden.</summary>
    public int BikeIndex;
    public string BikeName = "";

    /// <summary>The rider on the bike (its index among the bike's riders).</summary>
    public int RiderIndex;

    /// <summary>The bike's paint, RGBA8 packed as 0xRRGGBBAA.</summary>
    public uint Paint = 0xFFFFFFFF;

    /// <summary>The rest of the bike's look: finish, rims, tread, engine light.</summary>
    public RideLook Look = RideLook.AsBuilt;

    /// <summary>The level ridden, or −1 for free riding in the city.</summary>
    public int Level = -1;

    /// <summary>The input provider ran after the bike each frame (the bike then acts on the frame before's channels).</summary>
    public bool InputAfterBike;

    /// <summary>The docks were loaded beside the city.</summary>
    public bool Docks;

    /// <summary>Seconds the level allowed (0 in free riding).</summary>
    public float LevelTime;

    /// <summary>How the ride ended, and for a completed level the seconds it took.</summary>
    public ReplayOutcome Outcome;
    public float ResultSeconds;

    /// <summary>The game clock, the physics clock and the physics step's carried-over time when the recording began.</summary>
    public float StartTime, StartFixedTime, PhysicsCarry;

    /// <summary>The game's frame counter when the recording began (parts of the bike count frames).</summary>
    public int StartFrame;

    /// <summary>The game's random source's state when the recording began.</summary>
    public uint[] RandomState = new uint[4];

    /// <summary>The seed the traffic's turns were drawn from during the ride.</summary>
    public long TrafficSeed;

    /// <summary>The bike's and the world's state when the recording began (see <see cref="RideStartState"/>).</summary>
    public byte[] StartState = [];

    /// <summary>Frame times as played (game seconds, after the time scale: a pause or an advert is in them).</summary>
    public float[] FrameTimes = [];

    /// <summary>The channels the bike acted on, one entry per frame.</summary>
    public RideChannels[] Frames = [];

    /// <summary>Number of frames recorded (the arrays may be longer).</summary>
    public int FrameCount;

    /// <summary>Hashes of the ride's bodies, one a second.</summary>
    public List<PoseCheck> Checks = [];

    /// <summary>Crashes, tricks, checkpoints and the end, in frame order.</summary>
    public List<RideEvent> Events = [];

    /// <summary>The bike's path, ten samples a second.</summary>
    public List<PoseSample> Poses = [];

    /// <summary>Seconds of game time the ride lasted.</summary>
    public float Length => TimeAt(FrameCount);

    /// <summary>Game seconds from the start to the end of frame <paramref name="frames"/> − 1 (the time after that many frames).</summary>
    public float TimeAt(int frames)
    {
        float t = 0f;
        int n = Math.Min(frames, FrameCount);
        for (int i = 0; i < n; i++) t += FrameTimes[i];
        return t;
    }

    /// <summary>The number of frames played after <paramref name="seconds"/> of the ride (the frame at that time).</summary>
    public int FrameAt(float seconds)
    {
        float t = 0f;
        for (int i = 0; i < FrameCount; i++)
        {
            t += FrameTimes[i];
            if (t > seconds) return i;
        }

        return FrameCount;
    }

    /// <summary>A level's run that counts as a best: completed.</summary>
    public bool IsCompletedLevel => Level >= 0 && Outcome == ReplayOutcome.Completed;
}
