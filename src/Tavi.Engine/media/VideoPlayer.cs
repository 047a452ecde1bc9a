namespace Tavi.Engine;

/// <summary>
/// Plays a video into a render texture, on the unscaled clock. The picture keeps its shape: it fills the target, and what sticks
/// out is cropped. When pictures come late the video waits for them; the frame does not. Switching it off stops it.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>
    /// How many may play at once. Each plays through a decoder process of its own, two at a loop point, which no memory limit
    /// of the game's own sees; one more is refused with an error line, and ends.
    /// </summary>
    public const int MostPlaying = 4;

    static readonly Roster<VideoPlayer> playing = new();

    // The second is the next round of a loop, started ahead so that the picture does not halt at the loop point.
    IVideoDecoder? decoder, nextRound;
    string playingUrl = "";
    RenderTexture? filled;
    byte[] pixels = [];
    int picturesShown;

    // In pictures.
    double untilNext;

    static VideoPlayer() => StaticState.StartsAs(() => playing.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => playing.Count;

    /// <summary>
    /// Raised at the end and at each loop point, never inside <see cref="Play"/>. A video that cannot be played, or not to its
    /// end, is logged and ends too, even a looping one.
    /// </summary>
    public event Action? ReachedEnd;

    /// <summary>
    /// Any <see cref="Address"/>; it counts from the next <see cref="Play"/>. An MP4 file on a server that cannot send ranges
    /// must have its index at the front ("faststart").
    /// </summary>
    [Saved]
    public string Url { get; set; } = "";

    /// <summary>Keeps the last picture when the video stops.</summary>
    [Saved]
    public RenderTexture? Target { get => field.IfAlive(); set; }

    [Saved]
    public bool Loops { get; set; }

    /// <summary>True from <see cref="Play"/> to the end, also while it waits for pictures.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts from the beginning. Switched off, it stays stopped.</summary>
    public void Play()
    {
        Stop();
        if (!MayRun)
            return;
        if (playing.Count >= MostPlaying)
        {
            Log.Error($"The video {Url} is not played: {MostPlaying} videos play already, and no more may play at once.");
            Background.NextFrame(() => Guard.RunEach(ReachedEnd));
            return;
        }

        (IsPlaying, playingUrl, picturesShown, untilNext) = (true, Url ?? "", 0, 0);
        playing.Add(this);
    }

    public void Stop()
    {
        CloseDecoders();
        (IsPlaying, filled, pixels) = (false, null, []);
        playing.Remove(this);
    }

    internal static void AdvanceAll() => playing.Run(static player => player.Advance());

    private protected override void Leave() => Stop();

    void Advance()
    {
        if (!MayRun)
        {
            Stop();
            return;
        }

        // Pictures are made to the target's size, so another target needs another decoder.
        if (decoder == null || filled != Target)
        {
            CloseDecoders();
            (filled, pixels) = (Target, new byte[(Target?.Width ?? 1) * (Target?.Height ?? 1) * 4]);
            if ((decoder = Open(picturesShown)) == null)
            {
                End();
                return;
            }
        }

        if (Loops && decoder is { IsNearEnd: true, Failure: null })
            nextRound ??= Open(0);
        if (ShowDuePictures(decoder) != VideoRead.Ended)
            return;

        if (decoder.Failure is { } failure)
        {
            Log.Error($"Cannot play the video {playingUrl}: {failure}");
            End();
        }
        else if (Loops)
        {
            decoder.Dispose();
            (decoder, nextRound, picturesShown) = (nextRound, null, 0);
            Guard.RunEach(ReachedEnd);
        }
        else
        {
            End();
        }
    }

    VideoRead ShowDuePictures(IVideoDecoder from)
    {
        var (read, before) = (VideoRead.NotYet, picturesShown);
        untilNext -= Clock.UnscaledDelta * IVideoDecoder.PicturesPerSecond;
        while (Clock.HasReached(0, untilNext) && (read = from.Read(pixels)) == VideoRead.Picture)
            (picturesShown, untilNext) = (picturesShown + 1, untilNext + 1);

        // Time spent waiting is not made up for: the sound has waited too.
        untilNext = Math.Max(untilNext, 0);
        if (picturesShown > before)
            filled?.Replace(filled.Width, filled.Height, pixels);
        return read;
    }

    /// <summary>Null, with the reason logged, when there can be none.</summary>
    IVideoDecoder? Open(int firstPicture)
    {
        if ((Address.IsNetwork(playingUrl) ? playingUrl : Address.ToLocalPath(playingUrl)) is not { } location)
        {
            Log.Error($"Cannot play the video {playingUrl}: that is not the address of a file or of a web server.");
            return null;
        }

        var opened = App.Platform.OpenVideo(new(location, filled?.Width ?? 1, filled?.Height ?? 1, firstPicture));
        if (opened == null)
            Log.Warning($"The video {playingUrl} is skipped: there is no window to play it in.");
        return opened;
    }

    void End()
    {
        Stop();
        Guard.RunEach(ReachedEnd);
    }

    void CloseDecoders()
    {
        decoder?.Dispose();
        nextRound?.Dispose();
        decoder = nextRound = null;
    }
}
