using Torvik.Engine.Ads;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Builds the game's advert manager from the ad-unit data file.</summary>
public static class AdsContent
{
    /// <summary>
    /// Reads the ad-unit data (the game's own file when <paramref name="dataPath"/> is none), serves its units on
    /// the SDK's network, and adds an "AdsManager" node with that configuration to <paramref name="scene"/>.
    /// The manager moves itself to the scenes that survive loads.
    /// </summary>
    public static AdsManager? AddAdsManager(Scene scene, string? dataPath = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AdUnitsData data = AdUnitsData.Load(dataPath);
        data.ConfigureNetwork(AdsSdk.Network);
        var node = new Node("AdsManager");
        AdsManager manager = node.AddComponent<AdsManager>(m => m.config = data.Config);
        scene.Add(node);
        return manager.Live();
    }
}
