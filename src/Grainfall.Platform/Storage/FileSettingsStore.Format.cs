/*
 * Turns the settings file's bytes into one map of keys to boxed int or string values, and back.
 * Loading goes through Parse, which skips a byte order mark, and ParseText, which merges both
 * sections into the map; TryRead treats a JsonException or FormatException from here as a damaged
 * copy, so bad content must surface as one of these. Write passes Serialize a copy of the current
 * values. Neither direction touches the store's fields.
 */
using System.Text.Json;

namespace Grainfall.Platform.Storage;

/// <summary>The settings file's form, read and written.</summary>
public sealed partial class FileSettingsStore
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads the file's form: <c>{"ints":{key:number,...},"texts":{key:"text",...}}</c>.</summary>
    internal static Dictionary<string, object> Parse(byte[] bytes)
    {
        try
        {
            // JsonDocument rejects a byte order mark, so bytes EF BB BF 7B are parsed from offset
            // 3.
            return ParseText(bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
        }
        catch (InvalidOperationException e)
        {
            // The reader checks text lazily: invalid UTF-8 or a lone surrogate escape shows up here.
            throw new FormatException("a key or text is not valid Unicode", e);
        }
    }

    private static Dictionary<string, object> ParseText(ReadOnlyMemory<byte> bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        // TryGetProperty throws InvalidOperationException on a non-object, which Parse would
        // report as bad Unicode.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        // A missing section adds nothing, so {} gives an empty map, not an error.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in Members(ints, "ints"))
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; for
                // 2147483648 it returns false.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i))
                {
                    throw new FormatException($"'{p.Name}' under ints is not a 32-bit integer");
                }

                Add(values, p.Name, i);
            }
        }

        if (root.TryGetProperty("texts", out var texts))
        {
            foreach (var p in Members(texts, "texts"))
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"'{p.Name}' under texts is not a text");
                }

                Add(values, p.Name, p.Value.GetString()!);
            }
        }

        return values;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            // Sorted keys make equal values give equal bytes, whatever order they were set in.
            foreach (var key in values.Keys.Where(k => values[k] is int).Order(StringComparer.Ordinal))
            {
                w.WriteNumber(key, (int)values[key]);
            }

            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var key in values.Keys.Where(k => values[k] is string).Order(StringComparer.Ordinal))
            {
                w.WriteString(key, (string)values[key]);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // The writer's disposal has flushed the JSON by now, so the newline lands after the last
        // brace.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{name} is not an object");

    /// <summary>
    /// Both sections share one map, so a key in ints and again in texts is refused too.
    /// </summary>
    private static void Add(Dictionary<string, object> values, string key, object value)
    {
        if (!values.TryAdd(key, value))
        {
            throw new FormatException($"'{key}' is stored twice");
        }
    }
}
