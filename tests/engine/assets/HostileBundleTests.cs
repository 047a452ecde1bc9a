using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed partial class HostileBundleTests : IDisposable
{
    const long AllocationLimit = 64 << 20;

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Tavi.Engine.SpriteDraw", "System.IO.FileInfo", "not a known component")]
    [InlineData("Tavi.Engine.SpriteDraw", "Tavi.Engine.Mesh", "not a known component")]
    [InlineData("Tavi.Engine.SpriteDraw", "Tavi.Engine.Drawer", "not a known component")]
    [InlineData("Tavi.Engine.Sprite\"", "System.Diagnostics.Process, System.Diagnostics.Process\"", "not a known asset")]
    [InlineData("Tavi.Engine.SpriteDraw", "Tavi.Engine.Transform", "one transform")]
    [InlineData("Tavi.Engine.SpriteDraw", "Tavi.Engine.UIImage", "lacks its UIRect")]
    [InlineData("\"data\":1", "\"data\":2000000000", "claims")]
    [InlineData("\"format\":1", "\"format\":2", "another version")]
    [InlineData("\"parent\":-1", "\"parent\":0", "not a tree")]
    [InlineData("\"SortingOrder\":0", "\"SortingOrder\":\"top\"", "malformed")]
    [InlineData("\"scale\":[1,", "\"scale\":[1e999,", "not finite")]
    [InlineData("\"Sprite:swatch\",0]", "\"Sprite:swatch\",9]", "does not hold")]
    public void A_forged_bundle_fails_to_open_with_its_reason(string text, string forged, string reason)
    {
        var bytes = Rewritten(BundleBytes(Picture("hero", Swatch(Red))), json =>
            json.Replace(text, forged, StringComparison.Ordinal));

        Assert.Null(Bundle.Open(bytes));

        world.ExpectError(reason);
    }

    [Theory]
    [InlineData(300 << 20, null)]
    [InlineData(200 << 20, 4)]
    [InlineData(4, 200 << 20)]
    public void A_zip_bomb_is_refused_without_being_unpacked(int realSize, int? claimedSize)
    {
        var file = new MemoryStream();
        file.Write(BundleBytes(new TextAsset { Name = "bomb", Bytes = [1] }));
        using (var zip = new ZipArchive(file, ZipArchiveMode.Update, leaveOpen: true))
        {
            zip.GetEntry("data/0")!.Delete();
            using var entry = zip.CreateEntry("data/0").Open();
            entry.Write(new byte[realSize]);
        }

        // The unpacked size stands 24 bytes into an entry's record in the ZIP directory.
        var bytes = file.ToArray();
        if (claimedSize is { } lie)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.AsSpan().LastIndexOf("PK\x01\x02"u8) + 24), lie);

        Assert.InRange(AllocatedBy(() => Assert.Null(Bundle.Open(bytes))), 0, 1 << 20);
        world.ExpectError("data/0");
    }

    [Fact]
    public void Damaged_bytes_either_fail_to_open_with_a_reason_or_change_nothing()
    {
        var (random, sound) = (new Random(1), Sample());
        var expected = Repacked(Bundle.Open(sound)!);
        var refused = 0;
        for (var round = 0; round < 1500; round++)
        {
            byte[] bytes = round % 5 == 0 ? sound[..random.Next(sound.Length)] : [.. sound];
            for (var flips = round % 5; flips > 0; flips--)
                bytes[random.Next(2) == 0 ? random.Next(bytes.Length) : bytes.Length - 1 - random.Next(300)] =
                    (byte)random.Next(256);

            Bundle? bundle = null;
            Assert.InRange(AllocatedBy(() => bundle = Bundle.Open(bytes)), 0, AllocationLimit);
            if (bundle == null)
                refused += world.ExpectError("Cannot open the bundle");
            else
                Assert.Equal(expected, Repacked(bundle));
        }

        Assert.InRange(refused, 1000, 1499);

        static byte[] Repacked(Bundle bundle) => BundleBytes(bundle.LoadAll<EngineObject>());
    }

    [Fact]
    public void Forged_values_never_throw_out_of_a_frame_or_reach_the_draw_list_as_NaN()
    {
        string[] values =
            ["0", "-1", "3", "2147483647", "-2147483648", "3e38", "-3e38", "1e-38", "null", "true", "false", "\"\"", "[]", "{}"];
        var (random, sound) = (new Random(2), Sample());
        var played = 0;
        MainCamera();
        for (var round = 0; round < 1500; round++)
        {
            var bytes = Rewritten(sound, json =>
            {
                if (json.StartsWith("{\"format\"", StringComparison.Ordinal))
                    return json;
                var all = Value().Matches(json);
                var target = all[random.Next(all.Count)];
                return json.Remove(target.Index, target.Length).Insert(target.Index, values[random.Next(values.Length)]);
            });

            Assert.InRange(AllocatedBy(() => played += Play(bytes)), 0, 4 * AllocationLimit);
            Assert.All(world.TakeErrors(), error => Assert.StartsWith("Cannot ", error, StringComparison.Ordinal));
        }

        Assert.InRange(played, 300, 1499);
    }

    int Play(byte[] bytes)
    {
        var bundle = Bundle.Open(bytes);
        var clone = bundle?.Load<SceneObject>("sample")?.Clone();
        world.Step(2, seconds: 0.05f);
        Assert.All(GameLoop.DrawList.Vertices.ToArray(), vertex =>
            Assert.True(vertex.Position.IsFinite() && vertex.Uv.IsFinite()));
        clone.DestroyNow();
        bundle?.Unload(withLoadedObjects: true);
        return clone == null ? 0 : 1;
    }

    static byte[] Sample()
    {
        var sprite = new Sprite(new(2, 2, new byte[16])) { Border = new(0.5f) };
        var material = new Material(new() { Name = "shader" }) { MainTexture = sprite.Texture };
        return BundleBytes(
            Node("sample",
                Node("eye").With<Camera>(),
                Picture("picture", sprite).Set<SpriteDraw>(draw => draw.Size = new(2)),
                Node("mesh").With<MeshDraw>(draw => (draw.Mesh, draw.Material) = (Mesh.Quad(Rect.Unit), material)),
                Node("sparks").With<ParticleDraw>(draw => (draw.Sprite, draw.Settings.Rate) = (sprite, 100)),
                Node("ball").With<Body>().With<CircleCollider>().With<TrailDraw>().With<SoundSource>(),
                Node("ramp").With<PolygonCollider>(ramp => ramp.Points = [new(-1, -1), new(1, -1), new(1, 0)])
                    .With<BallCollider>(),
                Rigged("knight", Knights.Plan().Dress("knight", Knights.Atlas()), "attack"),
                Picture("flag", sprite).Animated(new ChartPlan("flag").Loop("wave", 1, keys => keys.Turn("", (0, 0), (1, 9)))),
                Overlay("screen",
                    Box("grid", Image("image", sprite), Slider()).With<GridLayout>(),
                    ScrollList([Label("text", "Hi")])).With<CanvasScaler>()),
            TextAsset.FromText("table", "[1, 2, 3]"));
    }

    /// <summary>The bundle with its JSON changed and its checksums right.</summary>
    static byte[] Rewritten(byte[] bundle, Func<string, string> change)
    {
        var file = new MemoryStream();
        using (ZipArchive from = new(new MemoryStream(bundle)), to = new(file, ZipArchiveMode.Create))
        {
            foreach (var entry in from.Entries)
            {
                using Stream source = entry.Open(), target = to.CreateEntry(entry.FullName, CompressionLevel.Fastest).Open();
                if (entry.Name.EndsWith(".json", StringComparison.Ordinal))
                    target.Write(Encoding.UTF8.GetBytes(change(new StreamReader(source).ReadToEnd())));
                else
                    source.CopyTo(target);
            }
        }

        return file.ToArray();
    }

    static long AllocatedBy(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [GeneratedRegex("""(?<=[:\[,])(-?[\d.]+|true|false|"[^"]*")(?=[,\]}])""")]
    private static partial Regex Value();
}
