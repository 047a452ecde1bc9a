using System.Text;
using System.Text.Json;

namespace Tavi.Updator;

/// <summary>Tables of texts that come as UTF-8 JSON, from bundles that may be broken or hostile.</summary>
static class JsonTexts
{
    /// <summary>A JSON object of texts. Of two members with one name, the later wins.</summary>
    /// <exception cref="JsonException">The bytes are not such an object.</exception>
    public static Dictionary<string, string> ReadTexts(byte[] bytes) => TextsOf(ParseObject(bytes));

    /// <summary>A JSON object of such objects; null for a JSON null.</summary>
    /// <inheritdoc cref="ReadTexts"/>
    public static Dictionary<string, Dictionary<string, string>>? ReadTables(byte[] bytes)
    {
        if (JsonElement.Parse(Decode(bytes)).ValueKind == JsonValueKind.Null)
            return null;
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var member in ParseObject(bytes).EnumerateObject())
            tables[member.Name] = TextsOf(member.Value);
        return tables;
    }

    static JsonElement ParseObject(byte[] bytes) => Json.ParseObject(Decode(bytes));

    static string Decode(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(preamble) ? bytes.AsSpan(preamble.Length) : bytes);
    }

    static Dictionary<string, string> TextsOf(JsonElement owner)
    {
        if (owner.ValueKind != JsonValueKind.Object)
            throw new JsonException("The value is not a JSON object.");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in owner.EnumerateObject())
        {
            texts[member.Name] = member.Value.ValueKind == JsonValueKind.String && Json.AsText(member.Value) is { } text
                ? text
                : throw new JsonException($"The member \"{member.Name}\" is not a text.");
        }

        return texts;
    }
}
