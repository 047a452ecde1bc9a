using SkiaSharp;

namespace Tavi.Engine;

public enum TextureFilter
{
    Linear,

    /// <summary>Keeps smaller copies, so that art drawn well below its size does not shimmer.</summary>
    Mipmapped,
    Nearest,
}

/// <summary>A picture. Its pixels are RGBA with alpha multiplied in, and the bottom row comes first, as y points up.</summary>
public class Texture : Asset
{
    public const int MaxSize = 4096;

    static Texture? white;

    [Saved] byte[] pixels = [];

    // The smaller copies of the pixels of one version, made beside the game's thread until the graphics library takes them.
    Task<byte[]?>? mipChain;
    int mipChainVersion;

    static Texture() => StaticState.StartsAs(() => white = null);

    public Texture(int width, int height, byte[] pixels) => Replace(width, height, pixels);

    private protected Texture()
    {
    }

    /// <summary>What is drawn where there is no texture.</summary>
    public static Texture White => white = white.IfAlive() ?? new(1, 1, [255, 255, 255, 255]) { Name = "White" };

    [Saved]
    public int Width { get; private protected set; }

    [Saved]
    public int Height { get; private protected set; }

    public Vector2 Size => new(Width, Height);

    [Saved]
    public TextureFilter Filter { get; init; }

    /// <summary>Whether coordinates outside 0..1 tile the picture instead of stretching its edge.</summary>
    [Saved]
    public bool Repeats { get; init; }

    /// <summary>Empty once it is destroyed, and for a render texture that only cameras have drawn into.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Rises whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Reads a PNG, JPEG, WebP or GIF file; null when it is none, is cut short or is too large. Any thread may.
    /// </summary>
    public static Texture? Decode(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec == null || !IsSize(codec.Info.Width, codec.Info.Height))
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return codec.GetPixels(info, out var rows) == SKCodecResult.Success
            ? new(info.Width, info.Height, FlipRows(rows, info.Height))
            : null;
    }

    /// <summary>Turns rows that run from the top, as files and painting libraries have them, into a texture's order.</summary>
    public static byte[] FlipRows(ReadOnlySpan<byte> rows, int height)
    {
        var flipped = new byte[rows.Length];
        var stride = rows.Length / height;
        for (var y = 0; y < height; y++)
            rows.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride));
        return flipped;
    }

    /// <summary>
    /// The pixels and their smaller copies, as <see cref="MipChain.Make"/> gives them. Where the platform draws them, those of
    /// a mipmapped texture are made on another thread as soon as it has its pixels, and are handed over once: a second call
    /// makes them anew, on the calling thread.
    /// </summary>
    public byte[] TakeMipChain(out int levels)
    {
        var (made, version) = (mipChain, mipChainVersion);
        mipChain = null;
        levels = MipChain.Levels(Width, Height);
        return made != null && version == Version && made.Result is { } chain
            ? chain
            : MipChain.Make(pixels, Width, Height, out levels);
    }

    /// <summary>Takes over the array. Call it again after writing into that array.</summary>
    internal void Replace(int width, int height, byte[] pixels)
    {
        (Width, Height, this.pixels) = (width, height, pixels);
        Version++;
        OnRestored();
    }

    internal override void OnRestored()
    {
        // The message is built only when needed: a video comes through here with every picture.
        if (!IsSize(Width, Height) || pixels.Length != Width * Height * 4)
            Require(false, $"{pixels.Length} bytes are not {Width} by {Height} pixels");

        // A picture from a bundle is loaded a few frames before it is first drawn, and its copies take the main thread
        // milliseconds that it can spend otherwise.
        if (Filter == TextureFilter.Mipmapped && pixels.Length > 0 && App.DrawsMipmaps)
            (mipChain, mipChainVersion) = (MakeMipChainBeside(pixels, Width, Height), Version);
    }

    internal override void TearDown() => (pixels, mipChain) = ([], null);

    // Where memory runs out, the taker tries again, and fails as it would have without this.
    static Task<byte[]?> MakeMipChainBeside(byte[] pixels, int width, int height) => Task.Run(() =>
    {
        try
        {
            return MipChain.Make(pixels, width, height, out _);
        }
        catch (OutOfMemoryException)
        {
            return null;
        }
    });

    static bool IsSize(int width, int height) => width is > 0 and <= MaxSize && height is > 0 and <= MaxSize;
}
