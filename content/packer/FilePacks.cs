using System.Globalization;
using System.Text;
using Acornima;
using Jint;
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

    /// <summary>
    /// The scripts of the folder, as <see cref="FilePack"/> packs them, once each has been parsed as the script engine parses
    /// a module: one that could not run is refused here, by its file and line, and not at the game's start.
    /// </summary>
    public static TextAsset ScriptFilePack(this Sources sources, string name, string folder)
    {
        foreach (var path in sources.List(folder, ".js"))
            Parse(path, Encoding.UTF8.GetString(sources.Bytes(path)));
        return sources.FilePack(name, folder);
    }

    static void Parse(string path, string code)
    {
        try
        {
            _ = Engine.PrepareModule(code, path);
        }
        catch (ScriptPreparationException prepared) when (prepared.InnerException is ParseErrorException failure)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"{path}, line {failure.LineNumber}, column {failure.Column + 1}: {failure.Description}. The script cannot run."),
                failure);
        }
    }
}
