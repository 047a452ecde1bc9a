using System.Reflection;
using System.Text.Json;

namespace Devpulse;

// The settings come by the names of the component's fields, from the program's settings file.
public sealed partial class Devpulse
{
    const BindingFlags Fields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Sets the fields that the settings name.</summary>
    /// <exception cref="InvalidDataException">
    /// Names the setting that is unknown or of the wrong kind, without its value.
    /// </exception>
    public void ApplySettings(JsonElement? settings)
    {
        foreach (var (field, value) in ReadSettings(settings))
            field.SetValue(this, value);
    }

    /// <inheritdoc cref="ApplySettings"/>
    public static List<(FieldInfo Field, object Value)> ReadSettings(JsonElement? settings)
    {
        if (settings is not { ValueKind: JsonValueKind.Object } fields)
            return [];
        var read = new List<(FieldInfo, object)>();
        foreach (var setting in fields.EnumerateObject())
        {
            var field = typeof(Devpulse).GetField(setting.Name, Fields)
                ?? throw new InvalidDataException($"monitor has no setting \"{setting.Name}\"");
            read.Add((field, ValueOf(setting, field.FieldType)));
        }

        return read;
    }

    static object ValueOf(JsonProperty setting, Type type)
    {
        var value = setting.Value;
        try
        {
            if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            if (type == typeof(string) && value.ValueKind == JsonValueKind.String)
                return value.GetString()!;
            if (type == typeof(int) && value.ValueKind == JsonValueKind.Number)
                return value.GetInt32();
            if (type == typeof(long) && value.ValueKind == JsonValueKind.Number)
                return value.GetInt64();
        }
        catch (FormatException)
        {
            // Told below, without the value, which may be the key.
        }

        var kind = type == typeof(bool) ? "true or false" : type == typeof(string) ? "a text" : "a whole number";
        throw new InvalidDataException($"monitor.{setting.Name} must be {kind}");
    }
}
