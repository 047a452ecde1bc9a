namespace Tavi.Updator;

/// <summary>The settings line of a list: "#config,key:value,key:value". Keys and values hold neither "," nor ":".</summary>
public sealed class GameVersionConfigData
{
    public static readonly string HEAD_STR = "#config";
    public static readonly char DELIM_CHAR = ',', DICT_CHAR = ':';

    // Absent until a settings line is read or a value is set: a list without settings writes no line for them.
    OrderedDictionary<string, string>? configs;

    /// <summary>Replaces the settings by those of the line. A piece that is not one key and one value is dropped.</summary>
    public void CreateFromStr(string line)
    {
        configs = [];
        foreach (var piece in line.Split(DELIM_CHAR).Skip(1))
        {
            if (piece.Split(DICT_CHAR) is [var key, var value])
                configs[key] = value;
        }
    }

    public void SetValue(string key, string value)
    {
        configs ??= [];
        configs[key] = value;
    }

    public string? GetValue(string key) => configs?.GetValueOrDefault(key);

    /// <summary>The empty text when there are no settings at all, the head alone when there are none in it.</summary>
    public string ToConfigDataStr() =>
        configs == null ? "" : string.Concat(configs.Select(config => $"{DELIM_CHAR}{config.Key}{DICT_CHAR}{config.Value}")
            .Prepend(HEAD_STR));
}
