using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tavi.Engine.Desktop;

/// <summary>One ffmpeg process, and the thread that starts it and reads what it writes.</summary>
sealed partial class FfmpegDecoder : IVideoDecoder
{
    readonly VideoRequest request;
    readonly Mixer mixer;
    readonly PictureQueue pictures;
    readonly StreamVoice sound = new();
    readonly CancellationTokenSource stopping = new();
    readonly Thread reader;
    volatile bool finished;
    bool sounding;

    public FfmpegDecoder(VideoRequest request, Mixer mixer)
    {
        (this.request, this.mixer, pictures) = (request, mixer, new(request.Width * request.Height * 4));
        reader = new(Work) { Name = "Video", IsBackground = true };
        reader.Start();
    }

    public bool IsNearEnd => finished;

    public string? Failure { get; private set; }

    public VideoRead Read(Span<byte> pixels)
    {
        // Asked first: the last pictures may arrive between the two questions.
        var noMoreToCome = finished;
        if (!pictures.TryTake(pixels))
            return noMoreToCome ? VideoRead.Ended : VideoRead.NotYet;
        if (!sounding)
            mixer.Add(sound);
        sounding = true;
        return VideoRead.Picture;
    }

    public void Dispose()
    {
        sound.Stopped = true;
        stopping.Cancel();

        // A killed process is gone within moments, unless it is stuck in a dead drive.
        if (reader.Join(TimeSpan.FromSeconds(2)))
            pictures.Dispose();
    }

    /// <summary>The "[mov,mp4 @ 0x55d0] " with which ffmpeg says which of its parts speaks.</summary>
    [GeneratedRegex(@"^(\[[^\]]*\] )+")]
    private static partial Regex Prefix();

    void Work()
    {
        try
        {
            Failure = Address.IsNetwork(request.Location) || File.Exists(request.Location) ? Decode() : "there is no such file.";
        }
        catch (Win32Exception)
        {
            Failure = "ffmpeg cannot be started. Install it (Debian: ffmpeg) to see videos.";
        }
        catch (Exception failure)
        {
            // On a thread of its own, anything that got away would end the program.
            Failure = failure.Message;
        }

        finished = true;
    }

    /// <returns>What went wrong, or null.</returns>
    string? Decode()
    {
        string? complaint = null;
        using var process = Process.Start(Ffmpeg.Command(request))!;
        using var output = process.StandardOutput.BaseStream;
        process.ErrorDataReceived += (_, line) => complaint ??= line.Data;
        process.BeginErrorReadLine();
        using (stopping.Token.Register(process.Kill))
        {
            try
            {
                ReadAll(new(output));
            }
            catch
            {
                process.Kill();
                throw;
            }
            finally
            {
                process.WaitForExit();
            }
        }

        // The exit code alone does not tell: it is 0 after a download that broke off.
        return complaint != null ? Prefix().Replace(complaint, "")
            : process.ExitCode != 0 ? $"ffmpeg ended with the code {process.ExitCode}."
            : !pictures.HasHadAny && request.FirstPicture == 0 ? "it has no pictures."
            : null;
    }

    void ReadAll(AviReader avi)
    {
        var samples = new byte[8192];
        while (avi.Next() is { } chunk)
        {
            while (chunk == AviChunk.Sound && avi.Left > 0)
                sound.Write(MemoryMarshal.Cast<byte, short>(avi.Read(samples)));
            if (chunk == AviChunk.Picture && avi.Left == request.Width * request.Height * 4)
            {
                avi.Read(pictures.Reserve(stopping.Token));
                pictures.Commit();
            }
        }
    }
}
