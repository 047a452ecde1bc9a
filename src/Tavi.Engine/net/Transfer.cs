namespace Tavi.Engine;

/// <summary>Moves the bytes of one request, off the main thread. The main thread may watch the counters meanwhile.</summary>
sealed class Transfer
{
    const int MaxBytes = 512 << 20, WholeAtOnce = 4 << 20;

    static readonly SocketsHttpHandler connections = new() { UseCookies = false, PooledConnectionLifetime = new(0, 5, 0) };

    // Time-outs are the callers' business: they watch the progress and dispose of the request.
    static readonly HttpClient http = new(connections) { Timeout = Timeout.InfiniteTimeSpan };

    volatile int received, expected;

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
        await Receive(stream, response.Content.Headers.ContentLength ?? 0, cancel);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {StatusCode} {response.ReasonPhrase}");
    }

    async Task Receive(Stream source, long announced, CancellationToken cancel)
    {
        if (announced > MaxBytes)
            throw new IOException($"The answer announces {announced} bytes, which is too large.");
        (received, expected) = (0, (int)announced);

        // Memory follows what arrives, not what is announced: only a modest announced length goes straight into an array of
        // its own, which spares the collector the copies that a growing one leaves behind.
        var whole = new MemoryStream();
        if (announced is > 0 and <= WholeAtOnce)
        {
            var bytes = new byte[announced];
            var (filled, beyond) = (await Fill(source, bytes, cancel), new byte[1]);
            if (filled < bytes.Length || await source.ReadAsync(beyond, cancel) == 0)
            {
                Bytes = filled < bytes.Length ? bytes[..filled] : bytes;
                return;
            }

            // Longer than it said: on as with any other answer.
            whole.Write(bytes);
            whole.Write(beyond);
            received = (int)whole.Length;
        }

        var piece = new byte[64 << 10];
        while (await source.ReadAsync(piece, cancel) is var count and > 0)
        {
            if (whole.Length + count > MaxBytes)
                throw new IOException("The answer is too large.");
            whole.Write(piece, 0, count);
            received = (int)whole.Length;
        }

        Bytes = whole.ToArray();
    }

    async Task<int> Fill(Stream source, byte[] bytes, CancellationToken cancel)
    {
        var filled = 0;
        while (filled < bytes.Length && await source.ReadAsync(bytes.AsMemory(filled), cancel) is var count and > 0)
            received = filled += count;
        return filled;
    }
}
