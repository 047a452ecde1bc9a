using System.Net;
using System.Reflection;
using System.Text.Json;

namespace Devpulse;

// The settings come by the names of the component's fields, from the program's settings file.
public sealed partial class Devpulse
{
    const BindingFlags Fields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Sets the fields that the settings name.</summary>
    /// <exception cref="InvalidDataException">
    /// Names the setting that is unknown or of the wrong kind, without its value, or says what keeps the settings from working.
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
        var read = new List<(FieldInfo Field, object Value)>();
        foreach (var setting in fields.EnumerateObject())
        {
            var field = typeof(Devpulse).GetField(setting.Name, Fields)
                ?? throw new InvalidDataException($"monitor has no setting \"{setting.Name}\"");
            read.Add((field, ValueOf(setting, field.FieldType)));
        }

        T Given<T>(string name, T otherwise) =>
            read.FindLast(setting => setting.Field.Name == name) is { Field: not null } found ? (T)found.Value : otherwise;
        var problem = SettingsProblem(Given(nameof(isEnable), false), Given(nameof(key), ""), Given(nameof(devHost), ""),
            Given(nameof(hostName), DefaultHostName), Given(nameof(port), DefaultPort), Given(nameof(maxPort), DefaultMaxPort),
            Given(nameof(cacheTime), DefaultCacheTime), Given(nameof(cacheSize), DefaultCacheSize));
        return problem == null ? read : throw new InvalidDataException(problem);
    }

    /// <summary>
    /// What keeps the settings from working, in one sentence that says what to write; null when they can. A monitor that is
    /// off, or has no key and so stays off, needs nothing more.
    /// </summary>
    public static string? SettingsProblem(
        bool isEnable, string key, string devHost, string hostName, int port, int maxPort, int cacheTime, long cacheSize)
    {
        if (!isEnable || key.Length == 0)
            return null;
        if (key.Any(letter => letter is < ' ' or > '~'))
            return "monitor.key must be of printable ASCII characters, since it travels in a header";
        if (devHost.Length == 0)
            return "monitor.devHost is needed when the monitor is enabled: the development endpoint's host name, "
                + "such as dev.example";
        if (!IsHostAndPort(devHost))
            return "monitor.devHost must be a host name with an optional port, such as dev.example or dev.example:8443, "
                + "with no scheme or path";
        if (!IPAddress.TryParse(hostName, out _) && Uri.CheckHostName(hostName) != UriHostNameType.Dns)
            return "monitor.hostName must be an address of this machine to listen on, such as 0.0.0.0 or 127.0.0.1";
        if (port is < 1 or > 65535 || maxPort <= port || maxPort > 65536)
            return "monitor.port and monitor.maxPort must give a range of ports: port from 1 to 65535, "
                + "and maxPort above it, at most 65536";
        if (cacheTime < 0 || cacheSize < 0)
            return "monitor.cacheTime and monitor.cacheSize must not be negative";
        return null;
    }

    static bool IsHostAndPort(string devHost) =>
        !devHost.Any(letter => letter is '/' or '\\' or '?' or '#' or '@' || char.IsWhiteSpace(letter) || char.IsControl(letter))
        && Uri.TryCreate("https://" + devHost + "/", UriKind.Absolute, out var address)
        && address.Host.Length > 0 && address.Port > 0 && address.AbsolutePath == "/";

    /// <summary>Of this component's own fields, however they were set.</summary>
    string? SettingsProblem() =>
        SettingsProblem(isEnable, key, devHost, hostName, port, maxPort, cacheTime, cacheSize);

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
