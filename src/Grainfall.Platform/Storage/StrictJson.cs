using System.Text.Json;

namespace Grainfall.Platform.Storage;

/// <summary>
/// JSON that is checked whole when it is read. The parser leaves text values undecoded until they
/// are asked for, so an escaped lone surrogate (<c>"\ud83d"</c>, half an emoji) or a byte that
/// is not UTF-8 would throw later, wherever the value is used; here every name and text is
/// decoded once, and a bad one makes the whole document bad.
/// </summary>
public static class StrictJson
{
    /// <summary>Nesting deeper than this is refused (the parser's own default).</summary>
    public const int MaxDepth = 64;

    /// <exception cref="JsonException">Not JSON.</exception>
    /// <exception cref="FormatException">A name or text is not valid Unicode.</exception>
    public static JsonDocument Parse(string text) => Checked(JsonDocument.Parse(text));

    /// <inheritdoc cref="Parse(string)"/>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8) => Checked(JsonDocument.Parse(utf8));

    private static JsonDocument Checked(JsonDocument doc)
    {
        try
        {
            Check(doc.RootElement, "");
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    private static void Check(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in e.EnumerateObject())
                {
                    var name = Decode(() => member.Name, path.Length == 0 ? "a member name" : $"a member name under \"{path}\"");
                    Check(member.Value, name);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Check(item, path);
                }

                break;
            case JsonValueKind.String:
                Decode(e.GetString, path.Length == 0 ? "a text" : $"the text of \"{path}\"");
                break;
        }
    }

    private static string Decode(Func<string?> read, string what)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"{what} is not valid Unicode (a lone surrogate or a byte that is not UTF-8)", e);
        }
    }
}
