using System.Text.Json;

namespace Tavi.Engine;

/// <summary>Where the fields of one bundle's objects are written. It knows the place that it is at, for error messages.</summary>
sealed class FieldWriter(Utf8JsonWriter json, Func<EngineObject, ObjectAddress> addressOf)
{
    readonly List<string> place = [];

    public Utf8JsonWriter Json { get; } = json;

    /// <summary>The bulk data, each piece an entry of its own.</summary>
    public List<byte[]> Data { get; } = [];

    public string Place => string.Join('.', place);

    public void Enter(string name) => place.Add(name);

    public void Leave() => place.RemoveAt(place.Count - 1);

    public int AddData(byte[] bytes)
    {
        Data.Add(bytes);
        return Data.Count - 1;
    }

    public void WriteReference(EngineObject target) => addressOf(target).Write(Json);
}
