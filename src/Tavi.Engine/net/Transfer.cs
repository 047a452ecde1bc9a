using System.Globalization;

namespace Tavi.Engine;

/// <summary>Moves the bytes of one request, off the main thread. The main thread may watch the counters meanwhile.</summary>
sealed class Transfer
{
    /// <summary>Together, the answers that are arriving at one time may hold no more than this.</summary>
    const long InFlightLimit = 32 << 20;

    const int FirstPiece = 64 << 10, ErrorPageBytes = 64 << 10, LargeBuffer = 1 << 20;

    static readonly SocketsHttpHandler connections = new()
    {
        UseCookies = false,
        PooledConnectionLifetime = new(0, 5, 0),
        SslOptions = { RemoteCertificateValidationCallback = ServerTrust.Check },
    };

    // Time-outs are the request's pace watch; bodies arrive as they were sent, so nothing here ever unpacks a compressed one.
    static readonly HttpClient http = new(connections) { Timeout = Timeout.InfiniteTimeSpan };

    // Of every world: a transfer of an earlier one may still be giving its bytes back.
    [ProcessWide] static long inFlight;

    volatile int received, expected;

    /// <param name="limit">The most that the answer may hold.</param>
    /// <param name="listed">Whether the limit is the size that a list gave, so that a longer answer is the wrong file.</param>
    public Transfer(long limit, bool listed) => (Limit, IsListed) = (limit, listed);

    public long Limit { get; }

    public bool IsListed { get; }

    public int Received => received;

    /// <summary>With no announced length it creeps towards 1, so that it still changes with every piece that arrives.</summary>
    public float Progress => expected > 0 ? Math.Min(1, (float)received / expected) : received / (received + (float)(1 << 20));

    public int StatusCode { get; private set; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public byte[] Bytes { get; private set; } = [];

    public async Task ReadFile(string path, CancellationToken cancel)
    {
        await using var file = File.OpenRead(path);
        await Receive(file, file.Length, cancel);
        StatusCode = 200;
    }

    public void TakeOver(Transfer done) => (Bytes, StatusCode, received) = (done.Bytes, done.StatusCode, done.Received);

    /// <summary>An error status throws only after its body has been read.</summary>
    public async Task Fetch(string url, HttpContent? body, Dictionary<string, string> headers, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(body == null ? HttpMethod.Get : HttpMethod.Post, url) { Content = body };
        foreach (var (name, value) in headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header {name} holds a line break.");
            if (!request.Headers.TryAddWithoutValidation(name, value) && body != null)
            {
                body.Headers.Remove(name);
                body.Headers.TryAddWithoutValidation(name, value);
            }
        }

        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
        StatusCode = (int)response.StatusCode;
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            Headers[name] = string.Join(", ", values);

        await using var stream = await response.Content.ReadAsStreamAsync(cancel);
        var failed = new HttpRequestException($"HTTP {StatusCode} {response.ReasonPhrase}");
        if (response.IsSuccessStatusCode)
        {
            await Receive(stream, response.Content.Headers.ContentLength ?? 0, cancel);
            return;
        }

        // An error page is no listed file; one too long to keep is left unread, and the status still says what happened.
        try
        {
            await Receive(stream, response.Content.Headers.ContentLength ?? 0, ErrorPageBytes, listed: false, cancel);
        }
        catch (IOException)
        {
        }

        throw failed;
    }

    /// <summary>Reads no more than the limit. Memory follows what arrives, or the announced length where that fits.</summary>
    Task Receive(Stream source, long announced, CancellationToken cancel) =>
        Receive(source, announced, Limit, IsListed, cancel);

    async Task Receive(Stream source, long announced, long limit, bool listed, CancellationToken cancel)
    {
        if (announced > limit)
            throw new IOException(TooLong(limit, listed, announced));

        (received, expected) = (0, (int)(announced > 0 ? announced : listed ? limit : 0));
        var (reserved, whole) = (0L, false);
        try
        {
            // A listed size is taken at its word, which spares the copies of a growing buffer; what it holds is bounded anyway.
            var buffer = Grow([], announced > 0 ? announced : listed ? limit : Math.Min(limit, FirstPiece), ref reserved);
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    // Full: either the answer ends here, or it is longer than it may be, or there is room to make.
                    if (announced > 0 || buffer.Length >= limit)
                    {
                        if (await source.ReadAsync(new byte[1], cancel) > 0)
                            throw new IOException(TooLong(limit, listed));
                        break;
                    }

                    buffer = Grow(buffer, Math.Min(limit, (long)buffer.Length * 2), ref reserved);
                }

                var count = await source.ReadAsync(buffer.AsMemory(filled), cancel);
                if (count == 0)
                    break;
                received = filled += count;
            }

            Bytes = filled == buffer.Length ? buffer : buffer[..filled];
            whole = true;
        }
        finally
        {
            Interlocked.Add(ref inFlight, -reserved);

            // A large buffer that is given up would wait for a collection of its own; the next answers should not pile theirs
            // on top meanwhile.
            if (!whole && reserved >= LargeBuffer)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        }
    }

    // While it copies, the old buffer and the new one are both held, and both count.
    static byte[] Grow(byte[] buffer, long size, ref long reserved)
    {
        if (Interlocked.Add(ref inFlight, size) > InFlightLimit)
        {
            Interlocked.Add(ref inFlight, -size);
            throw new IOException(Say(
                $"Too much is arriving at once: the answers under way would hold more than {InFlightLimit} bytes."));
        }

        var grown = new byte[size];
        buffer.CopyTo(grown, 0);
        Interlocked.Add(ref inFlight, -buffer.Length);
        reserved += size - buffer.Length;
        return grown;
    }

    static string TooLong(long limit, bool listed, long announced = -1) => (listed, announced >= 0) switch
    {
        (true, true) => Say($"The answer announces {announced} bytes, but {limit} are listed: it is not the listed file."),
        (true, false) => Say($"The answer is longer than the {limit} bytes that are listed: it is not the listed file."),
        (false, true) => Say(
            $"The answer announces {announced} bytes, more than the {limit} that a download without a listed size may hold."),
        _ => Say($"The answer is longer than {limit} bytes, the most that a download without a listed size may hold."),
    };

    static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
