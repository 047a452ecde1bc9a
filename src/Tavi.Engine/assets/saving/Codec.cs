using System.Text.Json;

namespace Tavi.Engine;

/// <summary>Copies, writes and reads the values of one type. No value that it is given is null.</summary>
abstract class Codec<T>
{
    public virtual T Copy(T value, CloneMap copies) => value;

    public abstract void Write(T value, FieldWriter writer);

    /// <summary>Throws for JSON of another shape. Only a reference to an engine object may come back null.</summary>
    public abstract T Read(JsonElement json, FieldReader reader);
}
