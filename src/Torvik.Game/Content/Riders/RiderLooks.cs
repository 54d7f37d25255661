using System.Text.Json;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>The selectable riders' looks, read from a data file; a missing or bad file gives the three built-in riders.</summary>
public sealed class RiderLooks
{
    /// <summary>Name of the looks file in the content data folder.</summary>
    public const string FileName = "riders.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions();

    public List<RiderLook> riders = [];

    /// <summary>The default path: the content data folder beside the game's assembly.</summary>
    public static string DefaultPath => ContentData.PathOf(FileName);

    /// <summary>The red racer, the black-and-yellow rider and the blue-and-white rider.</summary>
    public static RiderLooks BuiltIn => new()
    {
        riders =
        [
            new RiderLook { name = "RedRacer", suit = [0.78f, 0.08f, 0.07f], accent = [0.95f, 0.95f, 0.95f], helmet = [0.85f, 0.1f, 0.08f] },
            new RiderLook { name = "Hornet", suit = [0.08f, 0.08f, 0.09f], accent = [0.98f, 0.8f, 0.05f], helmet = [0.98f, 0.82f, 0.06f], boots = [0.98f, 0.8f, 0.05f] },
            new RiderLook { name = "BlueWhite", suit = [0.12f, 0.28f, 0.78f], accent = [0.96f, 0.96f, 0.98f], helmet = [0.96f, 0.96f, 0.98f], boots = [0.95f, 0.95f, 0.97f], gloves = [0.12f, 0.28f, 0.78f] },
        ],
    };

    /// <summary>Reads the looks file; a missing, unreadable or empty file gives a warning and the built-in riders.</summary>
    public static RiderLooks Load(string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Rider looks {path} cannot be read ({e.Message}); using the built-in riders");
            return BuiltIn;
        }
    }

    /// <summary>Reads looks text; bad or empty text gives a warning and the built-in riders.</summary>
    public static RiderLooks Parse(string json, string source = "rider looks")
    {
        try
        {
            RiderLooks? looks = JsonSerializer.Deserialize<RiderLooks>(json, Options);
            if (looks?.riders is { Count: > 0 } list && !list.Contains(null!))
            {
                return looks;
            }

            Log.Warning($"Rider looks {source} list no riders; using the built-in riders");
        }
        catch (JsonException e)
        {
            Log.Warning($"Rider looks {source} are not valid ({e.Message}); using the built-in riders");
        }

        return BuiltIn;
    }
}
