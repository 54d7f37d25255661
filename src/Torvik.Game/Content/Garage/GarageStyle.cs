/*
 * Holds the colours shared by the garage screen's factory methods, where one entry can serve
 * several elements.
 */
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>The garage panel's colours, in the ride HUD's family.</summary>
public static class GarageStyle
{
    public static readonly ColorF Panel = new(0.04f, 0.06f, 0.10f, 0.72f);
    public static readonly ColorF BarTrack = new(1f, 1f, 1f, 0.12f);
    /// <summary>
    /// Beyond the speed bar, this also colours the bike's name, the browse arrows and the selected
    /// ring, so a change reaches them all.
    /// </summary>
    public static readonly ColorF Speed = new(1f, 0.62f, 0.12f);
    public static readonly ColorF Brakes = new(0.96f, 0.28f, 0.26f);
    public static readonly ColorF Steering = new(0.22f, 0.62f, 1f);
    public static readonly ColorF Engine = new(0.28f, 0.86f, 0.42f);
    public static readonly ColorF Play = new(0.18f, 0.72f, 0.34f, 0.95f);
    public static readonly ColorF Unlock = new(0.92f, 0.55f, 0.08f, 0.95f);
    public static readonly ColorF Upgrade = new(0.30f, 0.45f, 0.95f, 0.95f);
    public static readonly ColorF Cover = new(0f, 0f, 0f, 0.6f);
}
