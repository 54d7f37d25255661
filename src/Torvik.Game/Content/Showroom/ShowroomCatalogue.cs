using System.Text.Json;
using System.Text.Json.Serialization;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The showroom's prices for the garage's bikes and the paints and treads it offers, read from its data file. A
/// missing or broken file gives one warning; the showroom then sells every bike at the garage's price.
/// </summary>
public sealed class ShowroomCatalogue
{
    /// <summary>Name of the data file in the content data folder.</summary>
    public const string FileName = "classic_bikes.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions(JsonNumberHandling.AllowReadingFromString);
    private static readonly Dictionary<string, Texture2D> Treads = [];

    public List<Entry> bikes = [];
    public List<float[]> paints = [];
    public List<Tread> tires = [];

    /// <summary>One bike's terms, by its garage name.</summary>
    public sealed class Entry
    {
        public string? name;
        public int price;
        public bool unlockWithVideo;
        public int videos;
    }

    /// <summary>One tread: a checker of its dark and main colour with so many cells round the tyre.</summary>
    public sealed class Tread
    {
        public string? name;
        public float[] dark = [0.05f, 0.05f, 0.05f];
        public float[] color = [0.2f, 0.2f, 0.2f];
        public int cells = 8;
    }

    /// <summary>Reads the data file (the shipped one unless <paramref name="path"/> is given).</summary>
    public static ShowroomCatalogue Load(string? path = null)
    {
        path ??= ContentData.PathOf(FileName);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Showroom prices {path} cannot be read ({e.Message}); the showroom sells at the garage's prices");
            return new ShowroomCatalogue();
        }
    }

    /// <summary>Reads the text; bad text gives a warning and an empty catalogue.</summary>
    public static ShowroomCatalogue Parse(string json, string source = "showroom prices")
    {
        try
        {
            ShowroomCatalogue catalogue = JsonSerializer.Deserialize<ShowroomCatalogue>(json, Options) ?? new ShowroomCatalogue();
            catalogue.bikes ??= [];
            catalogue.paints ??= [];
            catalogue.tires ??= [];
            catalogue.bikes.RemoveAll(static b => b is null);
            catalogue.paints.RemoveAll(static p => p is not { Length: >= 3 });
            catalogue.tires.RemoveAll(static t => t is null);
            return catalogue;
        }
        catch (JsonException e)
        {
            Log.Warning($"Showroom prices {source} are not valid ({e.Message}); the showroom sells at the garage's prices");
            return new ShowroomCatalogue();
        }
    }

    /// <summary>The terms for a garage bike by name; none when the file does not list it.</summary>
    public Entry? For(string? name) => bikes.Find(b => string.Equals(b.name, name, StringComparison.Ordinal));

    /// <summary>The paint colours, one per colour button.</summary>
    public ColorF[] PaintColours()
    {
        var colours = new ColorF[paints.Count];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = Colour(paints[i]);
        }

        return colours;
    }

    /// <summary>The tread textures, one per tyre button (made once per name and shared by every bike).</summary>
    public Texture2D[] TreadTextures()
    {
        var textures = new Texture2D[tires.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            Tread t = tires[i];
            string name = "Showroom " + (t.name ?? "Tread " + i);
            if (!Treads.TryGetValue(name, out Texture2D? texture))
            {
                texture = Texture2D.Checker(Colour(t.dark), Colour(t.color), 32, Math.Max(1, t.cells), name);
                Treads[name] = texture;
            }

            textures[i] = texture;
        }

        return textures;
    }

    /// <summary>A colour from three numbers 0..1 (black when fewer are given).</summary>
    public static ColorF Colour(float[]? rgb) => rgb is { Length: >= 3 } ? new ColorF(rgb[0], rgb[1], rgb[2]) : ColorF.Black;
}
