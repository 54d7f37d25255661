namespace Torvik;

/// <summary>
/// The ad-unit configuration the advert manager organises. The order of <see cref="adUnits"/> breaks ties
/// between units of equal priority. Read from the content's ad-unit data file (<see cref="AdUnitsData"/>).
/// </summary>
public sealed class AdsManagerConfig
{
    /// <summary>Every configured unit, in the designer's order.</summary>
    public List<AdUnitConfig> adUnits = [];
}
