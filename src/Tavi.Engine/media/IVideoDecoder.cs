namespace Tavi.Engine;

/// <summary>A video, and how its pictures are wanted: filling this size, with what sticks out cropped evenly.</summary>
/// <param name="Location">An http(s) address, or else the full path of a file.</param>
/// <param name="FirstPicture">How many pictures to pass over.</param>
public readonly record struct VideoRequest(string Location, int Width, int Height, int FirstPicture);

public enum VideoRead
{
    Picture,
    NotYet,
    Ended,
}

/// <summary>One pass through a video, whose sound starts with its first picture. Disposing of it ends all its work.</summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Whatever the file's own rate is.</summary>
    const int PicturesPerSecond = 30;

    /// <summary>True once only the few pictures that it keeps ready are left.</summary>
    bool IsNearEnd { get; }

    /// <summary>Once it has ended: what went wrong, in a line for the user, or null.</summary>
    string? Failure { get; }

    /// <summary>Takes the next picture if it is ready, as a <see cref="Texture"/> holds it. It never waits.</summary>
    VideoRead Read(Span<byte> pixels);
}
