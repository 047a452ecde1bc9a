using System.Globalization;

namespace Tavi.Engine;

/// <summary>
/// Gives up on a request from the network while too little arrives over a window, or once it has taken longer than its size
/// allows. It goes by the engine's real time, so that a stepped clock steps through it.
/// </summary>
sealed class Pace
{
    /// <summary>Real seconds of the first window, which also gives a server the time to begin its answer.</summary>
    public const float FirstWindow = 30;

    /// <summary>Real seconds of each later window.</summary>
    public const float Window = 10;

    /// <summary>Bytes a second, on average over a window, below which a download is given up.</summary>
    public const int MinimumRate = 2 << 10;

    /// <summary>Real seconds that any download may take, to which the size adds at the slowest whole rate.</summary>
    public const float BaseLimit = 60;

    public const int SlowestWholeRate = 32 << 10;

    static readonly List<Pace> watched = [];

    readonly WebRequest request;
    readonly long size;
    readonly double limit;
    double started, windowStart, lastCheck, windowLength = FirstWindow;
    long windowBytes;

    static Pace() => StaticState.StartsAs(() => watched.Clear());

    Pace(WebRequest request, long size)
    {
        (this.request, this.size) = (request, size);
        limit = BaseLimit + ((double)size / SlowestWholeRate);
        started = windowStart = lastCheck = Clock.PreciseRealTime;
    }

    /// <param name="size">The listed size, or the most that an unlisted answer may hold.</param>
    public static Pace Watch(WebRequest request, long size)
    {
        var pace = new Pace(request, size);
        watched.Add(pace);
        return pace;
    }

    public void Stop() => watched.Remove(this);

    /// <summary>Once a frame, before the routines that watch the requests.</summary>
    internal static void CheckAll()
    {
        // From the end: a request that is given up leaves the list.
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            if (i < watched.Count)
                watched[i].Check();
        }
    }

    void Check()
    {
        var now = Clock.PreciseRealTime;

        // Waiting for room is the client's doing: the server has not been asked yet, and the clock waits with it.
        var since = now - lastCheck;
        lastCheck = now;
        if (request.IsWaitingForRoom)
        {
            (started, windowStart) = (started + since, windowStart + since);
            return;
        }
        if (now - started >= limit)
        {
            var told = Say($"It took longer than {limit:0} s, the most that a download of {size} bytes may take.");
            request.Abandon(told, byClient: false);
            return;
        }

        if (now - windowStart < windowLength)
            return;
        var arrived = request.BytesReceived - windowBytes;
        if (arrived < MinimumRate * windowLength)
        {
            request.Abandon(Say(
                    $"Too little arrived: {arrived} bytes in {windowLength:0} s, where at least {MinimumRate} a second are needed."),
                byClient: false);
            return;
        }

        (windowStart, windowBytes, windowLength) = (now, request.BytesReceived, Window);
    }

    static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
