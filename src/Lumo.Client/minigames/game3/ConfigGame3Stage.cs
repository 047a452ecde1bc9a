using System.Text.Json;

namespace Lumo.AdvGame;

/// <summary>The stages that the scripts configure before they open the game, by stage id (which is the level id).</summary>
public static class ConfigGame3Stage
{
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    public static Dictionary<int, ConfigGame3_stageVO> cfg = [];

    static ConfigGame3Stage() => StaticState.StartsAs(() => cfg = []);

    /// <summary>True once a stage is configured, so that the scripts configure them only once.</summary>
    public static bool IsInit() => cfg.Count > 0;

    /// <exception cref="ArgumentException">A stage with that id exists; it stays as it was.</exception>
    public static ConfigGame3_stageVO AddStage(int id, int mapId)
    {
        var stage = new ConfigGame3_stageVO { id = id, mapId = mapId };
        cfg.Add(id, stage);
        return stage;
    }

    /// <summary>Reads one spawn point's entry from its JSON text.</summary>
    /// <exception cref="ArgumentException">The stage has that spawn point already, or the text is not an entry.</exception>
    public static void AddSubMap(ConfigGame3_stageVO map, string subMap)
    {
        ConfigGame3_stageSubVO? entry;
        try
        {
            entry = JsonSerializer.Deserialize<ConfigGame3_stageSubVO>(subMap, Fields);
        }
        catch (JsonException error)
        {
            throw new ArgumentException("not a spawn point entry: " + error.Message, nameof(subMap), error);
        }

        map.AddSubMap(entry ?? throw new ArgumentException("not a spawn point entry", nameof(subMap)));
    }
}
