namespace Torvik.Game.Tests.Ads;

/// <summary>A wall clock the test moves by hand (advert expiry).</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}
