/*
 * Checks how ad units get from configuration to the order in which they are tried. AdUnitsData
 * reads JSON into a list of units and a set of simulated network profiles keyed by ad unit id, and
 * AdsManager sorts the units it is given into a queue for each type. Loading tests capture the log
 * first, because bad data shows up as warnings and not as exceptions. Manager tests go through
 * AdsFixture, which builds units, adds the manager and checks logged messages.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Logging;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>Organising units by priority, the waterfall order of each type, and the ad-unit data file.</summary>
public sealed class AdsConfigurationTests
{
    /// <summary>
    /// Lower priority numbers come first, negative ones included, and equal ones keep their
    /// configured order. Rewarded units differ in that the secondary network goes ahead of AdMob:
    /// with the first row's units B leads in spite of its priority 2, while for the other types the
    /// same units give C A B.
    /// </summary>
    public static TheoryData<string, AdType, string> QueueOrders => new()
    {
        // name:priority:network(A=AdMob, S=Secondary) ...
        { "A:1:A B:2:S C:0:A", AdType.Rewarded, "B C A" },
        { "A:1:A B:2:S C:0:A", AdType.Interstitial, "C A B" },
        { "A:1:A B:2:S C:0:A", AdType.Banner, "C A B" },
        { "X:0:A Y:0:A Z:0:A", AdType.Interstitial, "X Y Z" },
        { "X:0:A Y:0:S Z:0:S", AdType.Rewarded, "Y Z X" },
        { "Zero:0:A Minus:-1:A", AdType.Banner, "Minus Zero" },
        { "Zero:0:A Minus:-1:A Big:100:A", AdType.Rewarded, "Minus Zero Big" },
    };

    [Theory]
    [MemberData(nameof(QueueOrders))]
    public void Waterfall_order_follows_priority_then_configuration_order(string units, AdType type, string expected)
    {
        using var ads = new AdsFixture();
        // Splits each entry at its colons into name, priority and network letter, so names may
        // hold neither spaces nor colons. Any letter other than S counts as AdMob.
        AdUnitConfig[] configured = [.. units.Split(' ').Select(u =>
        {
            string[] p = u.Split(':');
            return AdsFixture.Unit(p[0], type, int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture),
                p[2] == "S" ? AdNetwork.SecondaryNetwork : AdNetwork.AdMob);
        })];
        AdsManager manager = ads.AddManager(configured);

        // Rewarded units have a queue method of their own, because only their order depends on the
        // network.
        List<AdUnitConfig> queue = type == AdType.Rewarded ? manager.RewardedQueueOrder() : manager.UnitsInPriorityOrder(type);

        Assert.Equal(expected, string.Join(" ", queue.Select(u => u.name)));
        ads.AssertLogged(LogLevel.Info, "Ad units organized by priority.");
    }

    [Fact]
    public void Secondary_only_rewarded_and_admob_interstitials_keep_their_own_queues()
    {
        // The two types are mixed and the interstitials given in reverse, so a queue that leaked
        // units of the other type or kept the configured order would show.
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(
            AdsFixture.Unit("S1", AdType.Rewarded, 0, AdNetwork.SecondaryNetwork),
            AdsFixture.Unit("I1", AdType.Interstitial, 1),
            AdsFixture.Unit("S2", AdType.Rewarded, 1, AdNetwork.SecondaryNetwork),
            AdsFixture.Unit("I0", AdType.Interstitial, 0));

        Assert.Equal("S1 S2", string.Join(" ", manager.RewardedQueueOrder().Select(u => u.name)));
        Assert.Equal("I0 I1", string.Join(" ", manager.UnitsInPriorityOrder(AdType.Interstitial).Select(u => u.name)));
        // A type without units gives an empty list, not null.
        Assert.Empty(manager.UnitsInPriorityOrder(AdType.AppOpen));
    }

    [Fact]
    public void The_games_own_data_file_configures_every_ad_type_and_the_network()
    {
        using LogCapture capture = Log.Capture();
        AdUnitsData data = AdUnitsData.Load();

        // Checks the file that ships with the game, so any line above or below Info level fails
        // the test and the captured lines are put in the message.
        Assert.True(capture.Lines.All(l => l.Level == LogLevel.Info), "the game's ad-unit file gave warnings: " + string.Join("\n", capture.Lines));
        // Goes through the enum itself, so a newly added ad type fails here until the file has a
        // unit for it.
        foreach (AdType type in Enum.GetValues<AdType>())
        {
            Assert.True(data.Config.adUnits.Any(u => u.adType == type), "no " + type + " unit in the game's ad-unit file");
        }
        foreach (AdUnitConfig unit in data.Config.adUnits)
        {
            // Profiles are looked up by ad unit id and not by name, so changing an id in the file
            // means changing it in both sections.
            Assert.True(data.NetworkProfiles.ContainsKey(unit.adUnitId), "the stand-in network does not serve " + unit.name);
            Assert.Matches(@"^ca-app-pub-\d+/\d+$", unit.adUnitId);
        }
        // Single also requires that there is exactly one app open unit. Its adverts last 14400
        // seconds, which is four hours.
        AdUnitConfig appOpen = data.Config.adUnits.Single(u => u.adType == AdType.AppOpen);
        Assert.Equal(14400.0, data.NetworkProfiles[appOpen.adUnitId].ExpirySeconds);
    }

    [Fact]
    public void A_network_profile_keeps_the_defaults_of_what_the_file_leaves_out()
    {
        // Missing values are the profile's own defaults (an advert that lasts an hour, shown for 5 s), not zeros.
        AdUnitsData data = AdUnitsData.Parse("""{"simulatedNetwork": {"a": {"fillRate": 0.5}, "b": {}}}""", "test.json");
        // Whole profiles are compared, so a value the file leaves out must equal the default and
        // not merely be set.
        Assert.Equal(new AdUnitProfile { FillRate = 0.5 }, data.NetworkProfiles["a"]);
        Assert.Equal(new AdUnitProfile(), data.NetworkProfiles["b"]);
    }

    /// <summary>
    /// The text "null" is valid JSON that holds no object, so it gets a warning of its own, apart
    /// from text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid")]
    [InlineData("null", "is empty")]
    public void Bad_data_gives_a_warning_and_an_empty_configuration(string json, string expected)
    {
        using LogCapture capture = Log.Capture();
        AdUnitsData data = AdUnitsData.Parse(json, "test.json");

        // The result can still be used: its collections are empty, not null, so callers can go
        // through them without a check.
        Assert.Empty(data.Config.adUnits);
        Assert.Empty(data.NetworkProfiles);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_a_warning_and_an_empty_configuration()
    {
        using LogCapture capture = Log.Capture();
        // The folder does not exist either, and that too must end in a warning and not in an
        // exception.
        AdUnitsData data = AdUnitsData.Load(Path.Combine(Path.GetTempPath(), "torvik-no-such-dir", "ad_units.json"));

        Assert.Empty(data.Config.adUnits);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_rest_kept_in_order()
    {
        // The null entry and the undefined type 9 are the two bad ones. "Second" gives its type as
        // a number and its network by name, to show that enums are read in both forms.
        const string json = """
            { "adUnits": [
                { "name": "First", "adType": "Banner", "adUnitId": "ca-app-pub-1/1", "priority": 2, "bannerPosition": "TopRight" },
                null,
                { "name": "Odd", "adType": 9, "adUnitId": "ca-app-pub-1/2" },
                { "name": "Second", "adType": 2, "adNetwork": "SecondaryNetwork", "adUnitId": "ca-app-pub-1/3", "priority": -1 }
              ],
              "simulatedNetwork": { "ca-app-pub-1/1": { "fillRate": 0.5, "loadLatencySeconds": 0.2 } } }
            """;
        using LogCapture capture = Log.Capture();
        AdUnitsData data = AdUnitsData.Parse(json, "test.json");

        // "Second" has the lower priority, -1 against 2, yet stays second: loading keeps the
        // file's order and leaves sorting to the manager.
        Assert.Equal(["First", "Second"], data.Config.adUnits.Select(u => u.name));
        Assert.Equal(AdPosition.TopRight, data.Config.adUnits[0].bannerPosition);
        // The second entry names no banner position, so it gets the default.
        Assert.Equal(AdPosition.Bottom, data.Config.adUnits[1].bannerPosition);
        Assert.Equal(AdNetwork.SecondaryNetwork, data.Config.adUnits[1].adNetwork);
        Assert.Equal(0.5, data.NetworkProfiles["ca-app-pub-1/1"].FillRate);
        // One warning for each skipped entry; more would mean that a good entry was complained
        // about as well.
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A request with nothing to try must still answer its caller, or a game waiting for the result
    /// would hang.
    /// </summary>
    [Fact]
    public void With_no_units_every_request_ends_in_its_exhaustion_step()
    {
        using var ads = new AdsFixture();
        var interstitial = new List<bool>();
        var banner = new List<bool>();
        ads.OnInterstitial(interstitial.Add);
        ads.OnBanner(banner.Add);
        AdsManager manager = ads.AddManager();
        var results = new List<AdsResult>();

        // No frame is stepped, so the answer has to arrive before the call returns.
        manager.LoadAndShowRewardedAd(results.Add);
        Assert.Equal([AdsResult.NoAdsAvailable], results);
        // A callback left pending could be called again by a later request, and a flag left set
        // would make the manager look busy for good.
        Assert.Equal(0, manager.PendingRewardCallbackCount);
        Assert.False(manager.IsRewardedRequestInProgress, "an exhausted request left the in-progress flag set");

        manager.LoadAndShowInterstitialAd();
        manager.ShowBannerAd();
        // False, sent exactly once, tells listeners that nothing was shown.
        Assert.Equal([false], interstitial);
        Assert.Equal([false], banner);
        // The request id is read after the request has ended, so it must outlive it for the
        // message to match.
        ads.AssertInOrder(
            "[CB_DEBUG] No Rewarded Ad configured or all attempts failed in waterfall for Request ID: " + manager.LastRewardedRequestId,
            "No Interstitial Ad configured or all attempts failed.",
            "No Banner Ad configured or all banner attempts failed in waterfall.");
    }
}
