using System.Text.Json;

namespace Tavi.Engine;

/// <summary>What reading fields needs of the bundle that they came from.</summary>
/// <param name="data">Gives a data entry by its number, and throws for one that the bundle lacks.</param>
sealed class FieldReader(Func<int, byte[]> data, Func<ObjectAddress, EngineObject?> follow)
{
    int listItems;

    public byte[] Data(int index) => data(index);

    public EngineObject? Follow(JsonElement reference) => follow(ObjectAddress.Read(reference));

    /// <summary>Books list entries before they are made: two bytes of JSON can stand for a large record.</summary>
    public int Count(int items) =>
        (listItems += items) <= BundleFormat.MaxListItems ? items : throw new InvalidDataException("its lists are too long");
}
