using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Diagnostics;

/// <summary>
/// NaN and infinities in a state dump: JSON has no such numbers, and writing them as 0 would hide a
/// broken value from every outside check. They are written as null, with one warning per field.
/// </summary>
internal static class NonFiniteNumbers
{
    // What the converters write in place of a non-finite number, for the final pass to find; no game text holds it.
    private const string Marker = "\u0001non-finite\u0001";

    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Converters that let sections hold raw non-finite floats and doubles.</summary>
    public static readonly JsonConverter[] Converters = [new DoubleConverter(), new SingleConverter()];

    /// <summary>Replaces every non-finite number (or converter mark) under <paramref name="root"/> with null.</summary>
    public static void Replace(JsonNode root)
    {
        switch (root)
        {
            case JsonObject obj:
                foreach (string key in obj.Select(kv => kv.Key).ToArray())
                {
                    if (obj[key] is { } child && !ReplaceValue(child, n => obj[key] = n))
                    {
                        Replace(child);
                    }
                }

                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    int at = i;
                    if (array[i] is { } child && !ReplaceValue(child, n => array[at] = n))
                    {
                        Replace(child);
                    }
                }

                break;
        }
    }

    // True when the node was a value (replaced or not); false for a container to walk.
    private static bool ReplaceValue(JsonNode node, Action<JsonNode?> set)
    {
        if (node is not JsonValue value)
        {
            return false;
        }

        if (value.TryGetValue(out double d) && !double.IsFinite(d))
        {
            Warn(value.GetPath(), d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            set(null);
        }
        else if (value.TryGetValue(out float f) && !float.IsFinite(f))
        {
            Warn(value.GetPath(), f.ToString(System.Globalization.CultureInfo.InvariantCulture));
            set(null);
        }
        else if (value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() is { } text && text.StartsWith(Marker, StringComparison.Ordinal))
        {
            Warn(value.GetPath(), text[Marker.Length..]);
            set(null);
        }

        return true;
    }

    private static void Warn(string path, string value)
    {
        string field = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
        lock (Gate)
        {
            if (!Warned.Add(field))
            {
                return;
            }
        }

        Log.Warning($"State dump: {field} is {value}, not a finite number; written as null");
    }

    private static void WriteNonFinite(Utf8JsonWriter writer, string value) => writer.WriteStringValue(Marker + value);

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (double.IsFinite(value))
            {
                writer.WriteNumberValue(value);
            }
            else
            {
                WriteNonFinite(writer, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    private sealed class SingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value))
            {
                writer.WriteNumberValue(value);
            }
            else
            {
                WriteNonFinite(writer, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
