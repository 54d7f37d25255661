using Raylib_cs;

namespace Torvik.Desktop.Ads;

/// <summary>
/// The made-up product an ad unit advertises: its name, line, banner text, colours and picture. Every unit keeps
/// the same product from run to run (picked by a stable hash of its identifier). Taglines break their own lines.
/// </summary>
public sealed record AdCreative(
    string Title,
    string Tagline,
    string BannerText,
    string ActionText,
    AdPicture Picture,
    Color SkyTop,
    Color SkyBottom,
    Color Accent,
    Color Ink)
{
    private static readonly AdCreative[] Catalogue =
    [
        new("Skyline Drift", "Race the rooftops at sunset.\nFree to play.", "Skyline Drift - race the rooftops!", "Play now",
            AdPicture.Hills, new Color(255, 138, 76, 255), new Color(255, 214, 137, 255), new Color(255, 94, 58, 255), new Color(40, 22, 60, 255)),
        new("Nimbus One", "Silence the city.\nHear the road.", "Nimbus One headphones - hear the road", "Learn more",
            AdPicture.Headphones, new Color(68, 110, 214, 255), new Color(150, 196, 255, 255), new Color(45, 212, 191, 255), new Color(16, 28, 58, 255)),
        new("Pocket Orchard", "Grow a whole farm\nin five minutes a day.", "Pocket Orchard - your farm awaits", "Install",
            AdPicture.Orchard, new Color(92, 190, 120, 255), new Color(214, 244, 190, 255), new Color(236, 72, 92, 255), new Color(20, 52, 30, 255)),
        new("Volt Fizz", "Zero sugar. All the fizz.\nRide on.", "Volt Fizz - zero sugar, all the fizz", "Get a can",
            AdPicture.Can, new Color(120, 60, 200, 255), new Color(236, 150, 255, 255), new Color(250, 204, 21, 255), new Color(36, 14, 60, 255)),
    ];

    /// <summary>The product of an ad unit.</summary>
    public static AdCreative For(string? adUnitId) => Catalogue[(int)(StableHash(adUnitId) % (uint)Catalogue.Length)];

    /// <summary>FNV-1a of the text: the same in every run, unlike the runtime's string hashes.</summary>
    public static uint StableHash(string? text)
    {
        uint hash = 2166136261;
        if (text is null) return hash;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }
}
