using System.Text.Json;
using System.Text.Json.Serialization;
using Torvik.Engine.Ads;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// The ad-unit data file of the content (Content/Data/ad_units.json): the units the advert manager
/// organises and, beside them, how the local stand-in network serves each unit identifier. A missing or
/// unreadable file gives a warning and an empty configuration; a bad entry is skipped with a warning.
/// </summary>
public sealed class AdUnitsData
{
    /// <summary>The data file's name inside Content/Data.</summary>
    public const string FileName = "ad_units.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions(converters: new JsonStringEnumConverter());

    private AdUnitsData(AdsManagerConfig config, Dictionary<string, AdUnitProfile> profiles)
    {
        Config = config;
        NetworkProfiles = profiles;
    }

    /// <summary>Where the game's own file sits beside the program.</summary>
    public static string DefaultPath => ContentData.PathOf(FileName);

    /// <summary>The units for the advert manager.</summary>
    public AdsManagerConfig Config { get; }

    /// <summary>How the stand-in network serves each ad-unit identifier.</summary>
    public IReadOnlyDictionary<string, AdUnitProfile> NetworkProfiles { get; }

    /// <summary>
    /// Readies the reader (its first use builds the serializer's view of these types: about 100 ms) without reading
    /// the file or logging: a start-up calls it on a worker thread so the advert set-up before the first frame is
    /// quick. (The build-time generated reader would be cheaper still, but it gives init-only values left out of
    /// the file zeros instead of the profile's defaults.)
    /// </summary>
    public static void PrepareReader() => JsonSerializer.Deserialize<FileShape>(ReaderSample, Options);

    // One of everything the file holds, so every part of the reader is made.
    private const string ReaderSample =
        "{\"adUnits\":[{\"name\":\"a\",\"adType\":\"Banner\",\"adNetwork\":\"AdMob\",\"adUnitId\":\"a\",\"priority\":0,\"bannerPosition\":\"Bottom\"}]," +
        "\"simulatedNetwork\":{\"a\":{\"fillRate\":1,\"loadLatencySeconds\":0.1,\"reward\":{\"amount\":1,\"type\":\"Reward\"},\"paidValue\":{\"value\":1,\"currencyCode\":\"USD\"}}}}";

    /// <summary>Reads the file at <paramref name="path"/> (the game's own file when none).</summary>
    public static AdUnitsData Load(string? path = null)
    {
        path ??= DefaultPath;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Ad unit data '" + path + "' could not be read (" + e.Message + "); adverts run with no ad units.");
            return Empty();
        }
        return Parse(json, path);
    }

    /// <summary>Reads the data from JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static AdUnitsData Parse(string json, string source)
    {
        FileShape? shape;
        try
        {
            shape = JsonSerializer.Deserialize<FileShape>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("Ad unit data '" + source + "' is not valid (" + e.Message + "); adverts run with no ad units.");
            return Empty();
        }
        if (shape is null)
        {
            Log.Warning("Ad unit data '" + source + "' is empty; adverts run with no ad units.");
            return Empty();
        }

        var config = new AdsManagerConfig();
        List<AdUnitConfig?> units = shape.adUnits ?? [];
        for (int i = 0; i < units.Count; i++)
        {
            AdUnitConfig? unit = units[i];
            string problem = Problem(unit);
            if (problem.Length > 0)
            {
                Log.Warning("Ad unit data '" + source + "': entry " + i + " skipped: " + problem + ".");
                continue;
            }
            config.adUnits.Add(unit!);
        }

        var profiles = new Dictionary<string, AdUnitProfile>(StringComparer.Ordinal);
        if (shape.simulatedNetwork is not null)
        {
            foreach (KeyValuePair<string, AdUnitProfile?> entry in shape.simulatedNetwork)
            {
                if (string.IsNullOrWhiteSpace(entry.Key) || entry.Value is null)
                {
                    Log.Warning("Ad unit data '" + source + "': network profile '" + entry.Key + "' skipped: it has no identifier or no values.");
                    continue;
                }
                profiles[entry.Key] = entry.Value;
            }
        }
        return new AdUnitsData(config, profiles);
    }

    /// <summary>Sets the stand-in network's profile of every unit identifier the file describes.</summary>
    public void ConfigureNetwork(SimulatedAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        foreach (KeyValuePair<string, AdUnitProfile> entry in NetworkProfiles) network.Configure(entry.Key, entry.Value);
    }

    private static AdUnitsData Empty() => new(new AdsManagerConfig(), new Dictionary<string, AdUnitProfile>(StringComparer.Ordinal));

    private static string Problem(AdUnitConfig? unit)
    {
        if (unit is null) return "it is empty";
        unit.name ??= string.Empty;
        unit.adUnitId ??= string.Empty;
        if (!Enum.IsDefined(unit.adType)) return "unknown ad type " + (int)unit.adType;
        if (!Enum.IsDefined(unit.adNetwork)) return "unknown ad network " + (int)unit.adNetwork;
        if (!Enum.IsDefined(unit.bannerPosition)) return "unknown banner position " + (int)unit.bannerPosition;
        return string.Empty;
    }

    private sealed class FileShape
    {
        public List<AdUnitConfig?>? adUnits { get; set; }

        public Dictionary<string, AdUnitProfile?>? simulatedNetwork { get; set; }
    }
}
