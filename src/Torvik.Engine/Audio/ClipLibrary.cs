namespace Torvik.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised in code: each clip is made the first time it is asked for and then shared.
/// Every clip is built from fixed seeds, so it is the same on every run. Loops (engine, skid, music) repeat
/// without a click.
/// </summary>
public static partial class ClipLibrary
{
    private static readonly Lazy<AudioClip> engineLoop = new(BuildEngineLoop);
    private static readonly Lazy<AudioClip> gearShift = new(BuildGearShift);
    private static readonly Lazy<AudioClip> skidLoop = new(BuildSkidLoop);
    private static readonly Lazy<AudioClip> buttonClick = new(BuildButtonClick);
    private static readonly Lazy<AudioClip> screenChange = new(BuildScreenChange);
    private static readonly Lazy<AudioClip> purchase = new(BuildPurchase);
    private static readonly Lazy<AudioClip> unlock = new(BuildUnlock);
    private static readonly Lazy<AudioClip> coin = new(BuildCoin);
    private static readonly Lazy<AudioClip> levelComplete = new(BuildLevelComplete);
    private static readonly Lazy<AudioClip> failure = new(BuildFailure);
    private static readonly Lazy<AudioClip> musicLoop = new(BuildMusicLoop);

    /// <summary>Engine cycle frequency of <see cref="EngineLoop"/> at pitch 1, in hertz (two firings per cycle).</summary>
    public const float EngineCycleHz = 30f;

    /// <summary>A twin-cylinder engine at steady revs, 2 s, looping; pitch 0.5 is idle, 3 is near the limiter.</summary>
    public static AudioClip EngineLoop => engineLoop.Value;

    /// <summary>The gearbox clunk of an upshift, about 0.2 s.</summary>
    public static AudioClip GearShift => gearShift.Value;

    /// <summary>Tyre noise with a squeal, 1.5 s, looping; its volume follows the wheel slip.</summary>
    public static AudioClip SkidLoop => skidLoop.Value;

    /// <summary>A short button click.</summary>
    public static AudioClip ButtonClick => buttonClick.Value;

    /// <summary>A soft swish for a screen change.</summary>
    public static AudioClip ScreenChange => screenChange.Value;

    /// <summary>The cash-register jingle of a purchase or upgrade.</summary>
    public static AudioClip Purchase => purchase.Value;

    /// <summary>The rising jingle of an unlock.</summary>
    public static AudioClip Unlock => unlock.Value;

    /// <summary>The blip of a reward coin.</summary>
    public static AudioClip Coin => coin.Value;

    /// <summary>The fanfare of a completed level.</summary>
    public static AudioClip LevelComplete => levelComplete.Value;

    /// <summary>The falling phrase of a failed level.</summary>
    public static AudioClip Failure => failure.Value;

    /// <summary>The menu and riding music, 12.8 s at 150 beats per minute, stereo, looping.</summary>
    public static AudioClip MusicLoop => musicLoop.Value;

    /// <summary>Every clip of the library (made now if not yet made).</summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        EngineLoop, GearShift, SkidLoop, ButtonClick, ScreenChange, Purchase, Unlock, Coin, LevelComplete, Failure, MusicLoop,
    ];

    private static float Seconds(float frames) => frames / Synth.SampleRate;

    private static int Frames(float seconds) => (int)MathF.Round(seconds * Synth.SampleRate);

    // One-shots start and end at silence so they never click.
    private static AudioClip FinishOneShot(string name, float[] mono, float peak)
    {
        Synth.Normalize(mono, peak);
        Synth.FadeIn(mono, 1, Frames(0.001f));
        Synth.FadeOut(mono, 1, Frames(0.006f));
        return new AudioClip(name, mono, 1, Synth.SampleRate);
    }
}
