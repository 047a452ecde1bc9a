using System.Text.Json;

namespace Tavi.Core.Utilities;

/// <summary>Reads JSON that came from outside, whose shape cannot be counted on.</summary>
public static class Json
{
    /// <exception cref="JsonException">The text is not JSON, or not an object.</exception>
    public static JsonElement ParseObject(string text) =>
        JsonElement.Parse(text) is { ValueKind: JsonValueKind.Object } parsed
            ? parsed
            : throw new JsonException("The text is not a JSON object.");

    /// <summary>Null unless the text is a JSON object.</summary>
    public static JsonElement? TryParseObject(string text)
    {
        try
        {
            return ParseObject(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Null when there is no object, no such member, or a JSON null.</summary>
    public static JsonElement? Member(this JsonElement? owner, string name) =>
        owner is { ValueKind: JsonValueKind.Object } found && found.TryGetProperty(name, out var member)
        && member.ValueKind != JsonValueKind.Null
            ? member
            : null;

    /// <summary>A string's content, or any other value as it was written.</summary>
    public static string? AsText(this JsonElement? value)
    {
        try
        {
            return value is { ValueKind: JsonValueKind.String } text ? text.GetString() : value?.GetRawText();
        }
        catch (InvalidOperationException)
        {
            // Half a surrogate pair, written as an escape.
            return value?.GetRawText();
        }
    }

    /// <summary>An answer's headers as a JSON object, for reports.</summary>
    public static string HeadersOf(WebRequest request) => JsonSerializer.Serialize(request.ResponseHeaders);

    /// <summary>Only a JSON true is true.</summary>
    public static bool IsTrue(this JsonElement? value) => value?.ValueKind == JsonValueKind.True;
}
