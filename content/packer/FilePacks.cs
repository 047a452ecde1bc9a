using Lumo.Scripting;

namespace Lumo.Content;

public static class FilePacks
{
    /// <summary>
    /// Every file of the folder in one text asset, by its path within the folder, as the script host reads them.
    /// </summary>
    public static TextAsset FilePack(this Sources sources, string name, string folder, string extension = "")
    {
        var files = sources.List(folder, extension)
            .Select(path => KeyValuePair.Create(path[(folder.Length + 1)..], sources.Bytes(path)));
        return new() { Name = name, Bytes = ScriptPack.Write(files) };
    }
}
