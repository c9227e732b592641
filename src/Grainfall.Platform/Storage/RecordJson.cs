using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Grainfall.Platform.Storage;

/// <summary>
/// The JSON serializer of plain records: a record is one object of its public fields, in declared
/// order, under their names, with no whitespace; lists are arrays in list order. Properties are not
/// part of a record.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclaredOrder } },
    };

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>A new record from the text; default for an empty text.</summary>
    /// <exception cref="FormatException">The text is not JSON of this record.</exception>
    public static T? FromJson<T>(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            throw Bad(typeof(T), e);
        }
    }

    /// <summary>
    /// Replaces the fields of <paramref name="record"/> that the text names and keeps the others;
    /// an empty text changes nothing. On bad text nothing changes either.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON of this record.</exception>
    public static void PopulateFromJson(string? text, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var type = record.GetType();
        var fields = RecordFields(type).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var replacements = new List<(FieldInfo Field, object? Value)>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"Bad JSON for {type.Name}: the text is not an object.");
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (fields.TryGetValue(member.Name, out var field) && !field.IsInitOnly)
                {
                    replacements.Add((field, member.Value.Deserialize(field.FieldType, Options)));
                }
            }
        }
        catch (JsonException e)
        {
            throw Bad(type, e);
        }
        catch (InvalidOperationException e)
        {
            // A name or text that is not valid Unicode (an escaped lone surrogate) shows up only when read.
            throw new FormatException($"Bad JSON for {type.Name}: {e.Message}", e);
        }

        foreach (var (field, value) in replacements)
        {
            field.SetValue(record, value);
        }
    }

    /// <summary>Public instance fields, base class first, each class's in declared order.</summary>
    internal static IEnumerable<FieldInfo> RecordFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        // Reflection does not promise declared order; metadata tokens follow it.
        return chain.SelectMany(t => t
            .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken));
    }

    private static void FieldsInDeclaredOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var order = RecordFields(info.Type).Select((f, i) => (f, i)).ToDictionary(p => (p.f.Module, p.f.MetadataToken), p => p.i);
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is FieldInfo f && order.TryGetValue((f.Module, f.MetadataToken), out var index))
            {
                p.Order = index;
            }
            else
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private static FormatException Bad(Type type, JsonException e) =>
        new($"Bad JSON for {type.Name}: {e.Message}", e);
}
