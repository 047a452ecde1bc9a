using System.Globalization;

namespace Tavi.Engine;

/// <summary>
/// One GET or POST of an <see cref="Address"/>. Make it, <see cref="Send"/> it, and yield it or watch it. It never throws:
/// whatever goes wrong becomes <see cref="Error"/>, and disposing of it abandons it. Every one ends: it holds no more bytes than
/// it may (<see cref="ExpectBytes"/>), and its <see cref="Pace"/> gives up on one from the network while too little arrives.
/// A body held in memory waits for room while the answers under way would hold too much; one written to disk
/// (<see cref="SaveTo"/>) costs a buffer, whatever its size.
/// </summary>
public sealed class WebRequest : Operation, IDisposable
{
    /// <summary>The most that an answer held in memory may hold, listed or not.</summary>
    public const long MaxBytes = 24 << 20;

    /// <summary>The most that an answer from the network held in memory may hold when no list gives its size.</summary>
    public const long UnlistedMaxBytes = 8 << 20;

    /// <summary>The most that an answer written to disk may hold when no list gives its size.</summary>
    public const long UnlistedFileMaxBytes = 4L << 30;

    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    readonly CancellationTokenSource abandon = new();
    Transfer transfer = new(MaxBytes, listed: false);
    Pace? pace;
    readonly WebForm? form;
    readonly Expect expect;
    readonly string? cacheFile;
    string? saveTo, kept;
    long listedBytes = -1;
    BundleFile? decodedBundle;
    Texture? texture;
    Bundle? bundle;
    byte[]? savedBytes;
    bool sent, answered, triedBundle;

    WebRequest(string url, Expect expect, WebForm? form = null, string? cacheFile = null) =>
        (Url, this.expect, this.form, this.cacheFile) = (url ?? "", expect, form, cacheFile);

    enum Expect
    {
        Anything,
        Picture,
        Bundle,
        BundleOrAnything,
    }

    public string Url { get; }

    /// <summary>
    /// Null unless it has ended and failed: no connection, a status outside 2xx, or not the data that was asked for.
    /// </summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    public override float Progress => IsDone ? 1 : transfer.Progress;

    public long BytesReceived => transfer.Received;

    /// <summary>
    /// Whether it waits for room in memory, which the answers under way have filled. Nothing arrives meanwhile, and none of
    /// that time counts against the server.
    /// </summary>
    public bool IsWaitingForRoom => transfer.IsWaiting;

    /// <summary>
    /// How many requests have had to wait for room in memory so far, in this process: for a host that waits for the work in
    /// the background to settle, each is held up until others end.
    /// </summary>
    public static long WaitedForRoom => MemoryRoom.Waits;

    /// <summary>What the answers under way hold in memory now, or have booked to hold, in this process.</summary>
    public static long HeldInMemory => MemoryRoom.Booked;

    /// <summary>
    /// Whether it failed for a reason of the client's own: it was abandoned, it could not be written to disk, or it would hold
    /// more than memory may. Such a failure says nothing about the server.
    /// </summary>
    public bool IsRefusedByClient { get; private set; }

    /// <summary>Whether it failed because the body could not be written to disk (<see cref="SaveTo"/>).</summary>
    public bool FailedOnDisk { get; private set; }

    /// <summary>
    /// The MD5 of a body that was written to disk, in lowercase hexadecimal, once the request has succeeded; null for a body
    /// held in memory.
    /// </summary>
    public string? BodyDigest => Succeeded ? transfer.Digest : null;

    /// <summary>The file that <see cref="SaveTo"/> named, or null.</summary>
    public string? SavesTo => saveTo;

    /// <summary>0 until it has ended, and when no server answered.</summary>
    public int StatusCode => answered ? transfer.StatusCode : 0;

    /// <summary>
    /// The body once it has ended, that of an error status too. Never part of one. A body that was written to disk is read
    /// back when it is first asked for, so a caller that can do without it should; one larger than a bundle that opens from
    /// memory is not read back, and this is empty.
    /// </summary>
    public byte[] Bytes => !answered ? [] : transfer.Staged != null || kept != null ? savedBytes ??= ReadSaved() : transfer.Bytes;

    public string Text => TextAsset.Decode(Bytes);

    /// <summary>
    /// The body as a picture, or null. Unless <see cref="GetTexture"/> made the request, it is decoded right now.
    /// </summary>
    public Texture? Texture => Succeeded ? texture ??= Texture.Decode(Bytes) : null;

    /// <summary>
    /// The body as a bundle, or null. Unless the request asked for a bundle, it is unpacked right now.
    /// The bundle opens at the first read and outlives the request: the reader unloads it.
    /// </summary>
    public Bundle? Bundle
    {
        get
        {
            if (triedBundle || !Succeeded)
                return bundle;
            triedBundle = true;
            if (decodedBundle != null)
                return bundle = new(decodedBundle);
            if ((kept ?? transfer.Staged) is { } saved)
                return bundle = Looks(saved) ? Bundle.Open(saved) : null;
            return bundle = BundleFile.LooksLikeOne(Bytes) ? Bundle.Open(Bytes) : null;
        }
    }

    public static WebRequest Get(string url) => new(url, Expect.Anything);

    public static WebRequest Post(string url, WebForm form) => new(url, Expect.Anything, form);

    /// <summary>Fails unless the body is a picture.</summary>
    public static WebRequest GetTexture(string url) => new(url, Expect.Picture);

    /// <summary>Fails unless the body is a sound bundle.</summary>
    public static WebRequest GetBundle(string url) => new(url, Expect.Bundle);

    /// <summary>Takes any body, and unpacks one that is a sound bundle before it ends.</summary>
    public static WebRequest GetBundleOrBytes(string url) => new(url, Expect.BundleOrAnything);

    /// <summary>Takes a network address through the <see cref="DownloadCache"/>; a local one is simply read.</summary>
    public static WebRequest GetBundle(string url, string cacheName, UInt128 version) =>
        new(url, Expect.Bundle, cacheFile: DownloadCache.FileOf(cacheName, version));

    /// <summary>
    /// Gives the size that a list names, before it is sent: a longer answer is then the wrong file, and fails as soon as that
    /// shows. A negative size is none.
    /// </summary>
    public WebRequest ExpectBytes(long listedBytes)
    {
        if (!sent && listedBytes >= 0)
            this.listedBytes = listedBytes;
        return this;
    }

    /// <summary>
    /// Writes the body beside the file as it arrives, and digests it on the way, rather than holding it in memory: only its
    /// listed size bounds it. Once the request has succeeded, <see cref="Keep"/> puts it in place, or
    /// <see cref="DiscardSaved"/> removes it; one that is abandoned before it ends removes it itself. Nothing happens to the
    /// file itself before that, and a writer killed meanwhile leaves what <see cref="AtomicFile.SweepLeftovers"/> removes.
    /// Only a plain GET is saved so: for a picture, a bundle or a form it changes nothing.
    /// </summary>
    public WebRequest SaveTo(string path)
    {
        if (!sent && expect == Expect.Anything && form == null && cacheFile == null)
            saveTo = Path.GetFullPath(path);
        return this;
    }

    /// <summary>
    /// Puts the body that <see cref="SaveTo"/> wrote in place of the file, in one step. With <paramref name="flushToDisk"/>
    /// that waits until the body is on disk; without, whatever vouches for the file must wait for
    /// <see cref="AtomicFile.FlushToDisk"/> first.
    /// </summary>
    /// <exception cref="IOException">It cannot be moved, or the request has no such body.</exception>
    public void Keep(bool flushToDisk)
    {
        if (!Succeeded || transfer.Staged is not { } staged || saveTo == null)
            throw new IOException($"{Url} has no body on disk to keep.");
        AtomicFile.Commit(staged, saveTo, flushToDisk);
        (kept, transfer.Staged) = (saveTo, null);
    }

    public WebRequest SetHeader(string name, string value)
    {
        if (!sent)
            headers[name] = value;
        return this;
    }

    /// <summary>Null until it has ended, and when the answer has no such header.</summary>
    public string? GetResponseHeader(string name) => answered ? transfer.Headers.GetValueOrDefault(name) : null;

    /// <summary>Empty until it has ended.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => answered ? transfer.Headers : [];

    /// <summary>Starts it, once. It ends at the start of a later frame.</summary>
    public WebRequest Send()
    {
        if (sent)
            return this;
        sent = true;
        var (isNetwork, target) = (Address.IsNetwork(Url), saveTo ?? (Address.IsNetwork(Url) ? cacheFile : null));
        var unlisted = target != null ? UnlistedFileMaxBytes : isNetwork ? UnlistedMaxBytes : MaxBytes;
        transfer = new(listedBytes >= 0 ? listedBytes : unlisted, listed: listedBytes >= 0, target);
        if (target == null && transfer.Limit > MaxBytes)
        {
            Abandon(string.Create(CultureInfo.InvariantCulture,
                $"It is listed at {transfer.Limit} bytes, more than the {MaxBytes} that a download held in memory may hold."),
                byClient: true);
            return this;
        }

        if (isNetwork)
            pace = Pace.Watch(this, transfer.Limit);
        Background.Run(Run, End, Url);
        return this;
    }

    /// <summary>
    /// One that is still under way fails at the start of the next frame. What has arrived whole stays readable.
    /// </summary>
    public void Dispose() => Abandon("The request was abandoned.", byClient: true);

    /// <summary>Removes a body that <see cref="SaveTo"/> wrote and <see cref="Keep"/> has not put in place.</summary>
    public void DiscardSaved()
    {
        if (transfer.Staged is { } staged)
            Discard(staged);
    }

    /// <summary>Ends it with this error at the start of the next frame, unless it has ended already.</summary>
    /// <param name="byClient">Whether the reason is the client's own rather than the server's.</param>
    internal void Abandon(string error, bool byClient)
    {
        if (IsDone || abandon.IsCancellationRequested)
            return;
        abandon.Cancel();
        pace?.Stop();
        Background.NextFrame(() =>
        {
            (Error, IsRefusedByClient) = (error, byClient);
            Finish();
        });
    }

    void Discard(string staged)
    {
        transfer.Staged = null;
        try
        {
            AtomicFile.Discard(staged);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Warning($"Cannot remove {staged}: {failure.Message}");
        }
    }

    static bool Looks(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> start = stackalloc byte[4];
            return stream.Read(start) == 4 && BundleFile.LooksLikeOne(start);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            return false;
        }
    }

    // A body on disk may be any size; read back, it is held to the most that memory takes of one answer, a bundle opened from
    // memory included.
    byte[] ReadSaved()
    {
        var file = kept ?? transfer.Staged!;
        try
        {
            if (new FileInfo(file).Length is var length and > BundleFormat.MaxBytes)
            {
                Log.Warning($"The body of {Url} stays on disk, in {file}: it has {length} bytes, more than the "
                    + $"{BundleFormat.MaxBytes} that memory takes of one.");
                return [];
            }

            return File.ReadAllBytes(file);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Warning($"Cannot read back the download of {Url}: {failure.Message}");
            return [];
        }
    }

    async Task<string?> Run(CancellationToken stopping)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(stopping, abandon.Token);
        try
        {
            if (Address.IsNetwork(Url))
            {
                await Download(either.Token);
            }
            else
            {
                var path = Address.ToLocalPath(Url) ?? throw new IOException($"\"{Url}\" is not an address that can be read.");
                if (form != null)
                    throw new IOException("A file cannot be posted to.");
                if (OpenInPlace(path))
                    return null;
                await transfer.ReadFile(path, either.Token);
                Decode();
            }

            return null;
        }
        catch (Exception failure)
        {
            if (failure is DiskFailure or FormatException)
                IsRefusedByClient = true;
            FailedOnDisk = failure is DiskFailure;
            if (transfer.Staged is { } staged)
                Discard(staged);
            return failure.Message;
        }
    }

    // A bundle that fits in memory is unpacked whole here, as a download is, so that using it costs the main thread nothing. A
    // larger one is opened where it lies and read an entry at a time, so its size costs no memory; it is checked through once.
    bool OpenInPlace(string path)
    {
        if (expect is not (Expect.Bundle or Expect.BundleOrAnything) || !File.Exists(path)
            || new FileInfo(path).Length <= transfer.Limit || !Looks(path))
        {
            return false;
        }

        try
        {
            decodedBundle = BundleFile.Read(path, 0, checkThrough: true);
        }
        catch (InvalidDataException failure)
        {
            throw new InvalidDataException($"The file is not a sound bundle: {failure.Message}", failure);
        }

        kept = path;
        transfer.Found();
        return true;
    }

    async Task Download(CancellationToken cancel)
    {
        if (cacheFile != null && TryCache(cacheFile))
            return;
        await transfer.Fetch(Url, form?.ToContent(), headers, cancel);
        Decode();
        if (cacheFile != null && transfer.Staged is { } staged)
            Cache(staged, cacheFile);
    }

    // A copy that has gone bad on disk counts as none, and the download replaces it. It is read through once to check it, a
    // piece at a time, and then from disk as it is used.
    bool TryCache(string file)
    {
        try
        {
            if (!File.Exists(file))
                return false;
            decodedBundle = BundleFile.Read(file, 0, checkThrough: true);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    // The bundle was opened from the staged copy, which it keeps reading where the copy is moved to. A cache that cannot be
    // written costs a download next time, and nothing more.
    void Cache(string staged, string file)
    {
        try
        {
            AtomicFile.Commit(staged, file);
            (kept, transfer.Staged) = (file, null);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Warning($"Cannot keep a download in the cache: {failure.Message}");
        }
    }

    void Decode()
    {
        if (transfer.Staged is { } staged)
        {
            if (expect == Expect.Bundle)
                decodedBundle = ReadBundle(() => BundleFile.Read(staged, 0, checkThrough: true));
            return;
        }

        if (expect == Expect.Picture)
            texture = Texture.Decode(transfer.Bytes) ?? throw new InvalidDataException("The answer is not a picture.");
        if (expect != Expect.Bundle && !(expect == Expect.BundleOrAnything && BundleFile.LooksLikeOne(transfer.Bytes)))
            return;
        decodedBundle = ReadBundle(() => BundleFile.Read(transfer.Bytes));
    }

    BundleFile? ReadBundle(Func<BundleFile> read)
    {
        try
        {
            return read();
        }
        catch (InvalidDataException failure)
        {
            if (expect == Expect.Bundle)
                throw new InvalidDataException($"The answer is not a sound bundle: {failure.Message}", failure);
            return null;
        }
    }

    void End(Task<string?> run)
    {
        if (abandon.IsCancellationRequested)
        {
            if (transfer.Staged is { } staged)
                Discard(staged);
            return;
        }

        pace?.Stop();
        (answered, Error) = (true, run.Result);
        Finish();
    }
}
