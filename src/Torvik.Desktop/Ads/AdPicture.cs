namespace Torvik.Desktop.Ads;

/// <summary>The procedural picture on an advert's card.</summary>
public enum AdPicture
{
    Hills = 0,
    Headphones = 1,
    Orchard = 2,
    Can = 3,
}
