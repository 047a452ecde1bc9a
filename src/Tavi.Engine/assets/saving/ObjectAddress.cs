using System.Text.Json;

namespace Tavi.Engine;

/// <summary>A saved reference.</summary>
/// <param name="Bundle">The path under which the other bundle was packed; empty for the same bundle.</param>
/// <param name="Key">The asset or template there. Keys come from names, so they outlast a repacking of that bundle.</param>
/// <param name="Part">Within a template, the index among its objects and components, depth first; 0 is the root.</param>
readonly record struct ObjectAddress(string Bundle, string Key, int Part)
{
    public static ObjectAddress Read(JsonElement json) => json.GetArrayLength() == 3
        ? new(json[0].Text(), json[1].Text(), json[2].GetInt32())
        : throw new InvalidDataException("a reference is malformed");

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartArray();
        json.WriteStringValue(Bundle);
        json.WriteStringValue(Key);
        json.WriteNumberValue(Part);
        json.WriteEndArray();
    }
}
