using System.Diagnostics;
using static System.FormattableString;

namespace Tavi.Engine.Desktop;

/// <summary>How ffmpeg is asked for a video: raw pictures and sound, woven into one AVI stream on its standard output.</summary>
static class Ffmpeg
{
    // No playlists: a file that names other files could name any.
    const string Containers = "mov,matroska,ogg,avi,mpegts,flv";

    const int StallMicroseconds = 15_000_000;
    const int MaxSourcePixels = Texture.MaxSize * Texture.MaxSize;

    /// <exception cref="UriFormatException">The address only begins like one.</exception>
    public static ProcessStartInfo Command(VideoRequest request) => new("ffmpeg",
    [
        "-nostdin", "-loglevel", "error",
        "-format_whitelist", Containers, "-max_pixels", Invariant($"{MaxSourcePixels}"), "-threads", "2",
        .. Input(request.Location),
        "-ss", Invariant($"{request.FirstPicture / (double)IVideoDecoder.PicturesPerSecond:0.######}"),
        "-map", "0:v:0", "-vf", PictureFilters(request.Width, request.Height), "-c:v", "rawvideo", "-threads", "1",

        // Sound is padded or cut to the length of the pictures, and neither may pile up while it waits for the other.
        "-map", "0:a:0?", "-af", "aresample=async=1:first_pts=0,apad", "-shortest", "-max_interleave_delta", "200000",
        "-ac", "1", "-ar", Invariant($"{Mixer.SampleRate}"), "-c:a", "pcm_s16le",
        "-f", "avi", "-flush_packets", "1", "pipe:1",
    ])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        CreateNoWindow = true,
    };

    // The protocol is always spelt out, so that no name can pass for an option or for another protocol.
    static string[] Input(string location)
    {
        if (!Address.IsNetwork(location))
            return ["-protocol_whitelist", "file", "-i", "file:" + location];

        // Unless it is asked to, ffmpeg does not check whom it talks to.
        var url = new Uri(location);
        string[] check = url.Scheme == Uri.UriSchemeHttps ? ["-tls_verify", "1"] : [];
        return
        [
            "-protocol_whitelist", "http,https,httpproxy,tcp,tls", "-rw_timeout", Invariant($"{StallMicroseconds}"),
            .. check, "-i", url.AbsoluteUri,
        ];
    }

    // Cropped before it is scaled, so that no odd shape grows huge. The step through RGB makes it opaque.
    static string PictureFilters(int width, int height) => string.Join(',',
        Invariant($"fps={IVideoDecoder.PicturesPerSecond}"),
        Invariant($"crop='clip(ih*{width}/{height}/sar,2,iw)':'clip(iw*sar*{height}/{width},2,ih)'"),
        Invariant($"scale={width}:{height}"),
        "format=rgb24", "vflip", "format=rgba");
}
