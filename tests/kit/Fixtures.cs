using System.Globalization;

namespace Lumo.Tests;

/// <summary>Small things that many tests need. They belong to the world that is running.</summary>
public static class Fixtures
{
    public static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 1, 0);

    /// <summary>An orthographic main camera that looks at the origin, with 100 pixels to a unit unless a size is given.</summary>
    public static Camera MainCamera(float? size = null) => Node("Camera").At(0, 0, -10)
        .With<Camera>(camera => (camera.Size, camera.IsMain) = (size ?? Screen.Height / 200f, true)).Spawn().Part<Camera>();

    /// <summary>A sprite of one colour; at the default size, one unit square.</summary>
    public static Sprite Swatch(Color32 color, float width = 100, float height = 100) =>
        new(new(1, 1, [color.R, color.G, color.B, color.A]) { Name = "swatch" }) { Name = "swatch", Size = new(width, height) };

    /// <summary>A sprite painted from the inside of an SVG file.</summary>
    public static Sprite Painted(int width, int height, string shapes, string attributes = "")
    {
        using var folder = new TempFolder();
        folder.Write("painted.svg", SvgText(width, height, shapes, attributes));
        return new Sources(folder.Root).Sprite("painted.svg");
    }

    public static string SvgText(int width, int height, string shapes, string attributes = "") => string.Create(
        CultureInfo.InvariantCulture,
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}' {attributes}>{shapes}</svg>");

    /// <summary>One of the shaders that the game ships, from its sources.</summary>
    public static Shader ShippedShader(string name) => Shaders.All(Repository.Content).First(shader => shader.Name == name);

    /// <summary>Clones a template into the scene under its own name.</summary>
    public static SceneObject Spawn(this SceneObject template, Transform? parent = null)
    {
        var clone = template.Clone(parent);
        clone.Name = template.Name;
        return clone;
    }

    public static byte[] BundleBytes(params EngineObject[] assets)
    {
        var set = new BundleSet();
        set.Add("test.assetbundle", assets);
        return set.Write()[0].Bytes;
    }

    /// <summary>
    /// A bundle whose one data entry unpacks to so many megabytes of zeros, written into the stream: a file of a few kilobytes
    /// that a reader who trusts it would unpack whole.
    /// </summary>
    public static void WriteBomb(Stream into, int megabytes)
    {
        using var zip = new System.IO.Compression.ZipArchive(into, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true);
        void Add(string name, byte[] bytes, int times = 1)
        {
            using var entry = zip.CreateEntry(name).Open();
            for (var i = 0; i < times; i++)
                entry.Write(bytes);
        }

        Add("manifest.json", """{ "format": 1, "path": "bomb", "data": 1, "assets": [] }"""u8.ToArray());
        Add("objects.json", "{}"u8.ToArray());
        Add("data/0", new byte[1 << 20], times: megabytes);
    }

    /// <summary>The asset or template as the game would get it: packed into a bundle, and loaded again.</summary>
    public static T ThroughBundle<T>(this T asset) where T : EngineObject =>
        Bundle.Open(BundleBytes(asset))!.Load<T>(asset.Name)!;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, but it is {actual}.");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        AssertNear(new Vector3(expected, 0), new Vector3(actual, 0), tolerance);
}
