using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Lumo.AdvFrame;

/// <summary>One table of a table set, parsed from its text the first time that somebody asks for it.</summary>
/// <param name="name">What the loader is asked for.</param>
sealed class TableSlot<T>(string name) where T : TableDataBase
{
    static readonly JsonSerializerOptions Reading = new() { IncludeFields = true };

    public DataSet<T>? Loaded { get; private set; }

    public void Forget() => Loaded = null;

    /// <summary>A text that is missing or not JSON throws, and the table stays unloaded.</summary>
    public void Load(Func<string, string>? loader)
    {
        if (Loaded != null || loader == null)
            return;
        var text = loader(name);
        var rows = JsonSerializer.Deserialize<List<T>>(text, Reading);
        if (rows is not { Count: > 0 })
            Log.Error($"反序列化{name}.json文件不成功");
        Loaded = new();
        Loaded.SetData(rows);
    }

    public bool TryGet(Func<string, string>? loader, int id, [MaybeNullWhen(false)] out T row)
    {
        Load(loader);
        row = null;
        return Loaded?.TryGetDataByID(id, out row) ?? false;
    }

    public T? Get(Func<string, string>? loader, int id)
    {
        Load(loader);
        return Loaded?.GetDataByID(id);
    }

    /// <summary>Empty while no loader has given the table.</summary>
    public List<T> GetAll(Func<string, string>? loader)
    {
        Load(loader);
        return Loaded?.GetAllData() ?? [];
    }
}
