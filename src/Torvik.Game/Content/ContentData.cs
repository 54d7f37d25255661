using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torvik;

/// <summary>Where the content's data files live and how they are read: the same lenient JSON for every file.</summary>
internal static class ContentData
{
    /// <summary>A data file of the content folder beside the game's assembly.</summary>
    public static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "Content", "Data", fileName);

    /// <summary>Public fields, any letter case, comments and trailing commas allowed; plus what a file needs on top.</summary>
    public static JsonSerializerOptions JsonOptions(JsonNumberHandling numbers = JsonNumberHandling.Strict, params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = numbers,
        };
        foreach (JsonConverter converter in converters) options.Converters.Add(converter);
        return options;
    }
}
