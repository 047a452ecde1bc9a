using System.Globalization;

namespace Tavi.Engine;

/// <summary>
/// One GET or POST of an <see cref="Address"/>. Make it, <see cref="Send"/> it, and yield it or watch it. It never throws:
/// whatever goes wrong becomes <see cref="Error"/>, and disposing of it abandons it. Every one ends: it holds no more bytes than
/// it may (<see cref="ExpectBytes"/>), and its <see cref="Pace"/> gives up on one from the network while too little arrives.
/// </summary>
public sealed class WebRequest : Operation, IDisposable
{
    /// <summary>The most that any answer may hold, listed or not.</summary>
    public const long MaxBytes = 24 << 20;

    /// <summary>The most that an answer from the network may hold when no list gives its size.</summary>
    public const long UnlistedMaxBytes = 8 << 20;

    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    readonly CancellationTokenSource abandon = new();
    Transfer transfer = new(MaxBytes, listed: false);
    Pace? pace;
    readonly WebForm? form;
    readonly Expect expect;
    readonly string? cacheFile;
    BundleFile? decodedBundle;
    Texture? texture;
    Bundle? bundle;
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

    /// <summary>0 until it has ended, and when no server answered.</summary>
    public int StatusCode => answered ? transfer.StatusCode : 0;

    /// <summary>The body once it has ended, that of an error status too. Never part of one.</summary>
    public byte[] Bytes => answered ? transfer.Bytes : [];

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
            return bundle = decodedBundle != null ? new(decodedBundle)
                : BundleFile.LooksLikeOne(Bytes) ? Bundle.Open(Bytes)
                : null;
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
            transfer = new(listedBytes, listed: true);
        return this;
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
        if (Address.IsNetwork(Url) && !transfer.IsListed)
            transfer = new(UnlistedMaxBytes, listed: false);
        if (transfer.Limit > MaxBytes)
        {
            Abandon(string.Create(CultureInfo.InvariantCulture,
                $"It is listed at {transfer.Limit} bytes, more than the {MaxBytes} that a download may hold."));
            return this;
        }

        if (Address.IsNetwork(Url))
            pace = Pace.Watch(this, transfer.IsListed ? transfer.Limit : UnlistedMaxBytes);
        Background.Run(Run, End, Url);
        return this;
    }

    /// <summary>
    /// One that is still under way fails at the start of the next frame. What has arrived whole stays readable.
    /// </summary>
    public void Dispose() => Abandon("The request was abandoned.");

    /// <summary>Ends it with this error at the start of the next frame, unless it has ended already.</summary>
    internal void Abandon(string error)
    {
        if (IsDone || abandon.IsCancellationRequested)
            return;
        abandon.Cancel();
        pace?.Stop();
        Background.NextFrame(() =>
        {
            Error = error;
            Finish();
        });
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
                await transfer.ReadFile(form == null ? path : throw new IOException("A file cannot be posted to."), either.Token);
                Decode();
            }

            return null;
        }
        catch (Exception failure)
        {
            return failure.Message;
        }
    }

    async Task Download(CancellationToken cancel)
    {
        if (cacheFile != null && await TryCache(cacheFile, cancel))
            return;
        await transfer.Fetch(Url, form?.ToContent(), headers, cancel);
        Decode();
        if (cacheFile != null)
            DownloadCache.Store(cacheFile, transfer.Bytes);
    }

    // A copy that has gone bad on disk counts as none, and the download replaces it.
    async Task<bool> TryCache(string file, CancellationToken cancel)
    {
        try
        {
            if (!File.Exists(file))
                return false;
            var cached = new Transfer(MaxBytes, listed: false);
            await cached.ReadFile(file, cancel);
            decodedBundle = BundleFile.Read(cached.Bytes);
            transfer.TakeOver(cached);
            return true;
        }
        catch (Exception failure) when (failure is InvalidDataException || AtomicFile.IsFileFailure(failure))
        {
            return false;
        }
    }

    void Decode()
    {
        if (expect == Expect.Picture)
            texture = Texture.Decode(transfer.Bytes) ?? throw new InvalidDataException("The answer is not a picture.");
        if (expect != Expect.Bundle && !(expect == Expect.BundleOrAnything && BundleFile.LooksLikeOne(transfer.Bytes)))
            return;
        try
        {
            decodedBundle = BundleFile.Read(transfer.Bytes);
        }
        catch (InvalidDataException failure)
        {
            if (expect == Expect.Bundle)
                throw new InvalidDataException($"The answer is not a sound bundle: {failure.Message}", failure);
        }
    }

    void End(Task<string?> run)
    {
        if (abandon.IsCancellationRequested)
            return;
        pace?.Stop();
        (answered, Error) = (true, run.Result);
        Finish();
    }
}
