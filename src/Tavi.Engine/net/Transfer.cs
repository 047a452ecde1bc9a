using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;

namespace Tavi.Engine;

/// <summary>
/// Moves the bytes of one request, off the main thread, into memory or into a file beside a target. The main thread may watch
/// the counters meanwhile.
/// </summary>
sealed class Transfer
{
    const int FirstPiece = 64 << 10, ErrorPageBytes = 64 << 10, LargeBuffer = 1 << 20, FilePiece = 128 << 10;

    static readonly SocketsHttpHandler connections = new()
    {
        UseCookies = false,
        PooledConnectionLifetime = new(0, 5, 0),
        SslOptions = { RemoteCertificateValidationCallback = ServerTrust.Check },
    };

    // Time-outs are the request's pace watch; bodies arrive as they were sent, so nothing here ever unpacks a compressed one.
    static readonly HttpClient http = new(connections) { Timeout = Timeout.InfiniteTimeSpan };

    long received, expected;
    volatile bool waiting;

    /// <param name="limit">The most that the answer may hold.</param>
    /// <param name="listed">Whether the limit is the size that a list gave, so that a longer answer is the wrong file.</param>
    /// <param name="target">Where a body that is written to disk belongs; null keeps the body in memory.</param>
    public Transfer(long limit, bool listed, string? target = null) => (Limit, IsListed, Target) = (limit, listed, target);

    public long Limit { get; }

    public bool IsListed { get; }

    /// <summary>The file that the body is for, or null for one held in memory.</summary>
    public string? Target { get; }

    /// <summary>Where a body written to disk lies, beside its target, once it has arrived whole.</summary>
    public string? Staged { get; set; }

    /// <summary>The MD5 of a body written to disk, in lowercase hexadecimal, once it has arrived whole.</summary>
    public string? Digest { get; private set; }

    public long Received => Volatile.Read(ref received);

    /// <summary>Whether it waits for room in memory before it takes anything.</summary>
    public bool IsWaiting => waiting;

    /// <summary>With no announced length it creeps towards 1, so that it still changes with every piece that arrives.</summary>
    public float Progress
    {
        get
        {
            var (got, whole) = (Received, Volatile.Read(ref expected));
            return whole > 0 ? Math.Min(1, (float)((double)got / whole)) : got / (got + (float)(1 << 20));
        }
    }

    public int StatusCode { get; private set; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public byte[] Bytes { get; private set; } = [];

    /// <summary>A local file that is used where it lies, read by nobody here: it answers as a file read whole does.</summary>
    public void Found() => StatusCode = 200;

    public async Task ReadFile(string path, CancellationToken cancel)
    {
        await using var file = File.OpenRead(path);
        if (Target == null && file.Length > Limit)
            throw new IOException(TooLong(Limit, IsListed, file.Length));
        await WithRoom(Target == null ? file.Length : FilePiece, () => Receive(file, file.Length, cancel), cancel);
        StatusCode = 200;
    }

    /// <summary>An error status throws only after its body has been read.</summary>
    public Task Fetch(string url, HttpContent? body, Dictionary<string, string> headers, CancellationToken cancel)
    {
        // An answer whose length is not yet known books the most it may hold, and the copies of a growing buffer with it.
        var room = Target != null ? FilePiece : IsListed ? Limit : Limit + (Limit / 2);
        return WithRoom(Math.Max(room, ErrorPageBytes), () => Send(url, body, headers, cancel), cancel);
    }

    async Task Send(string url, HttpContent? body, Dictionary<string, string> headers, CancellationToken cancel)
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
            await ReceiveInMemory(stream, response.Content.Headers.ContentLength ?? 0, ErrorPageBytes, listed: false, cancel);
        }
        catch (IOException)
        {
        }

        throw failed;
    }

    async Task WithRoom(long bytes, Func<Task> work, CancellationToken cancel)
    {
        await MemoryRoom.Book(bytes, now => waiting = now, cancel);
        try
        {
            await work();
        }
        finally
        {
            MemoryRoom.Free(bytes);
        }
    }

    Task Receive(Stream source, long announced, CancellationToken cancel) => Target == null
        ? ReceiveInMemory(source, announced, Limit, IsListed, cancel)
        : ReceiveToFile(source, announced, cancel);

    /// <summary>Reads no more than the limit. Memory follows what arrives, or the announced length where that fits.</summary>
    async Task ReceiveInMemory(Stream source, long announced, long limit, bool listed, CancellationToken cancel)
    {
        if (announced > limit)
            throw new IOException(TooLong(limit, listed, announced));

        Begin(announced > 0 ? announced : listed ? limit : 0);
        var buffer = Array.Empty<byte>();
        var whole = false;
        try
        {
            // A listed size is taken at its word, which spares the copies of a growing buffer; what it holds is bounded anyway.
            buffer = new byte[announced > 0 ? announced : listed ? limit : Math.Min(limit, FirstPiece)];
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

                    var grown = new byte[Math.Min(limit, (long)buffer.Length * 2)];
                    buffer.CopyTo(grown, 0);
                    buffer = grown;
                }

                var count = await source.ReadAsync(buffer.AsMemory(filled), cancel);
                if (count == 0)
                    break;
                filled += count;
                Volatile.Write(ref received, filled);
            }

            Bytes = filled == buffer.Length ? buffer : buffer[..filled];
            whole = true;
        }
        finally
        {
            // A large buffer that is given up would wait for a collection of its own; its room is given back only after it,
            // so that the next answers do not pile theirs on top meanwhile.
            if (!whole && buffer.Length >= LargeBuffer)
            {
                buffer = [];
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            }
        }
    }

    /// <summary>
    /// Writes what arrives beside the target, a piece at a time, and digests it on the way. Only a body that arrived whole
    /// is left there; the caller puts it in place or discards it.
    /// </summary>
    [SuppressMessage("Security", "CA5351", Justification = "Version lists name files by their MD5.")]
    async Task ReceiveToFile(Stream source, long announced, CancellationToken cancel)
    {
        if (announced > Limit)
            throw new IOException(TooLong(Limit, IsListed, announced));

        Begin(announced > 0 ? announced : IsListed ? Limit : 0);
        var staged = OnDisk(() => AtomicFile.Beside(Target!));
        try
        {
            using var digest = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            await using (var file = OnDisk(() => new FileStream(staged, FileMode.Open, FileAccess.Write, FileShare.Read,
                             bufferSize: 0, useAsync: true)))
            {
                var piece = new byte[FilePiece];
                while (true)
                {
                    var count = await source.ReadAsync(piece, cancel);
                    if (count == 0)
                        break;
                    if (Received + count > Limit)
                        throw new IOException(TooLong(Limit, IsListed));
                    digest.AppendData(piece, 0, count);
                    await OnDisk(() => file.WriteAsync(piece.AsMemory(0, count), cancel).AsTask());
                    Volatile.Write(ref received, Received + count);
                }
            }

            (Staged, Digest) = (staged, Convert.ToHexStringLower(digest.GetHashAndReset()));
        }
        catch
        {
            AtomicFile.Discard(staged);
            throw;
        }
    }

    void Begin(long whole)
    {
        Volatile.Write(ref received, 0);
        Volatile.Write(ref expected, whole);
    }

    static T OnDisk<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception failure) when (IsDiskFailure(failure))
        {
            throw new DiskFailure(failure);
        }
    }

    static async Task OnDisk(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception failure) when (IsDiskFailure(failure))
        {
            throw new DiskFailure(failure);
        }
    }

    // A file system that is full or limited answers with an argument exception too.
    static bool IsDiskFailure(Exception failure) => AtomicFile.IsFileFailure(failure) || failure is ArgumentException;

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

/// <summary>The client's own disk failed it, which says nothing about the server.</summary>
sealed class DiskFailure(Exception cause) : IOException($"Cannot write the download to disk: {cause.Message}", cause);
