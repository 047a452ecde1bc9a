using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumo.Content;

/// <summary>
/// The data files of the content folder, with those of an overlay laid over them. Paths are relative and use "/".
/// </summary>
public sealed class Sources(string folder, string? overlay = null)
{
    string[] Roots => overlay == null ? [folder] : [overlay, folder];

    public bool Has(string path) => Locate(path) != null;

    public byte[] Bytes(string path) =>
        File.ReadAllBytes(Locate(path) ?? throw new InvalidDataException($"{path}: there is no such file"));

    public string Text(string path) => TextAsset(path).Text;

    public JsonObject JsonObject(string path)
    {
        try
        {
            return JsonNode.Parse(Text(path), documentOptions: new() { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("It is not a JSON object.");
        }
        catch (JsonException failure)
        {
            throw new InvalidDataException($"{path}: {failure.Message}", failure);
        }
    }

    /// <summary>The paths of all such files in a folder and below it, in an order that is the same on every machine.</summary>
    public string[] List(string inFolder, string extension) =>
    [
        .. Roots.Where(root => Directory.Exists(Path.Combine(root, inFolder)))
            .SelectMany(root =>
                Directory.EnumerateFiles(Path.Combine(root, inFolder), "*" + extension, SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')))
            .Distinct().Order(StringComparer.Ordinal),
    ];

    /// <summary>A file as it is, named without its folder and extension.</summary>
    public TextAsset TextAsset(string path) => new() { Name = Path.GetFileNameWithoutExtension(path), Bytes = Bytes(path) };

    /// <summary>
    /// The shader in <paramref name="stem"/>.frag, with the vertex stage in <paramref name="stem"/>.vert if it has its own.
    /// </summary>
    public Shader Shader(string name, string stem) => new()
    {
        Name = name,
        VertexSource = Has(stem + ".vert") ? Text(stem + ".vert") : Glsl.StandardVertex,
        FragmentSource = Text(stem + ".frag"),
    };

    string? Locate(string path) => Roots.Select(root => Path.Combine(root, path)).FirstOrDefault(File.Exists);
}
