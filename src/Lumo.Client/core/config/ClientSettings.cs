using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavi.Core;

/// <summary>What differs from one deployment to the next. No host or key is built in.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record ClientSettings
{
    static readonly JsonSerializerOptions format = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
    };

    static ClientSettings() => StaticState.StartsAs(() => Current = new());

    /// <summary>The program sets it before the first scene loads.</summary>
    public static ClientSettings Current { get; set; } = null!;

    /// <summary>From a main host, such as "https://cdn.example", to the host that stands in for it.</summary>
    public Dictionary<string, string> BackupHosts { get; init; } = [];

    /// <summary>The address that client events are posted to. Without it none is sent.</summary>
    public string? EventCollector { get; init; }

    /// <summary>The address that log files are posted to. Without it none is sent.</summary>
    public string? LogCollector { get; init; }

    /// <summary>The key of an enciphered code bundle: 8 ASCII characters, or 16 hexadecimal digits.</summary>
    public string? CodeKey { get; init; }

    /// <summary>The developer monitor's settings, by the names of its fields; it reads them itself.</summary>
    public JsonElement? Monitor { get; init; }

    /// <summary>
    /// How many seconds one call from native code into the scripts may run, with whatever it calls; then it fails. A frame
    /// waits for its calls, so this is the longest that a script can hold up the game.
    /// </summary>
    public double ScriptTimeLimit { get; init; } = DefaultScriptTimeLimit;

    /// <summary>
    /// How many megabytes one call into the scripts may allocate, with the native code that it calls; then it fails.
    /// </summary>
    public int ScriptMemoryLimit { get; init; } = DefaultScriptMemoryLimit;

    /// <summary>
    /// How many megabytes the program's memory may hold, after a collection, for a call into the scripts to go on: what the
    /// scripts keep from call to call counts here, as the memory limit counts what one call allocates.
    /// </summary>
    public int ScriptHeapLimit { get; init; } = DefaultScriptHeapLimit;

    // Far above what the game's own scripts need: over a tour of the four games their longest call, the entry module, took
    // 0.4 s, and no call allocated 1 MB.
    public const double DefaultScriptTimeLimit = 5, MostScriptTimeLimit = 3600;

    // The engine's clock counts whole ticks of 100 ns, and a limit shorter than one would switch the limit off.
    public const double LeastScriptTimeLimit = 0.001;

    public const int DefaultScriptMemoryLimit = 64, LeastScriptMemoryLimit = 16, MostScriptMemoryLimit = 65536;

    // Room for the game and all that it loads; what lies beyond it is what scripts keep.
    public const int DefaultScriptHeapLimit = 1024, LeastScriptHeapLimit = 64, MostScriptHeapLimit = 1 << 20;

    /// <exception cref="InvalidDataException">Says what is wrong, without quoting the key.</exception>
    public static ClientSettings Parse(string json)
    {
        ClientSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize<ClientSettings>(json, format) ?? throw new JsonException();
        }
        catch (JsonException failure)
        {
            var place = $"{failure.Path ?? "$"} in line {failure.LineNumber + 1 ?? 1}";
            throw new InvalidDataException($"{place} is not a setting, or not JSON of the right kind", failure);
        }

        var addresses = settings.BackupHosts.SelectMany(pair => new[] { pair.Key, pair.Value ?? "" })
            .Concat(new[] { settings.EventCollector, settings.LogCollector }.OfType<string>().Where(url => url != ""));
        if (addresses.FirstOrDefault(url => !Address.IsNetwork(url) || !Uri.TryCreate(url, UriKind.Absolute, out _)) is { } bad)
            throw new InvalidDataException($"\"{bad}\" is not an address: begin it with https:// or http://");
        if (settings.Monitor is { ValueKind: not (JsonValueKind.Object or JsonValueKind.Null) })
            throw new InvalidDataException("monitor must be an object of the monitor's settings");
        if (settings.ScriptTimeLimit is not (>= LeastScriptTimeLimit and <= MostScriptTimeLimit))
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "scriptTimeLimit must be a number of seconds from {0} to {1} (left out, it is {2})", LeastScriptTimeLimit,
                MostScriptTimeLimit, DefaultScriptTimeLimit));
        }

        if (settings.ScriptMemoryLimit is < LeastScriptMemoryLimit or > MostScriptMemoryLimit)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "scriptMemoryLimit must be a whole number of megabytes from {0} to {1} (left out, it is {2})",
                LeastScriptMemoryLimit, MostScriptMemoryLimit, DefaultScriptMemoryLimit));
        }

        if (settings.ScriptHeapLimit is < LeastScriptHeapLimit or > MostScriptHeapLimit)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "scriptHeapLimit must be a whole number of megabytes from {0} to {1} (left out, it is {2})",
                LeastScriptHeapLimit, MostScriptHeapLimit, DefaultScriptHeapLimit));
        }

        if (!string.IsNullOrEmpty(settings.CodeKey) && settings.CodeKeyBytes() == null)
            throw new InvalidDataException("codeKey must be 8 ASCII characters or 16 hexadecimal digits");
        return settings;
    }

    /// <summary>Null without a usable key.</summary>
    public byte[]? CodeKeyBytes() => CodeKey switch
    {
        { Length: 8 } text when Ascii.IsValid(text) => Encoding.ASCII.GetBytes(text),
        { Length: 16 } digits when digits.All(char.IsAsciiHexDigit) => Convert.FromHexString(digits),
        _ => null,
    };
}
