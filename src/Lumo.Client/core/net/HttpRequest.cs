namespace Tavi.Core.Utilities;

/// <summary>
/// One-shot requests that return at once and call back later. There is no retry. Each request ends: it gives up itself while
/// too little arrives, and it holds no more than an answer without a listed size may.
/// </summary>
public sealed class HttpRequest
{
    /// <param name="request">To be read during the call.</param>
    public delegate void OnFinishCallback(bool success, WebRequest request);

    public delegate void OnTextureCallback(bool success, Sprite? sprite, string? error);

    public static void Get(string url, OnFinishCallback? onFinish = null) =>
        Start("[HttpRequest] Get {0}", WebRequest.Get(url), onFinish);

    /// <summary>URL-encoded, unless the form is <see cref="WebForm.Multipart"/>.</summary>
    public static void Post(string url, WebForm form, OnFinishCallback? onFinish = null) =>
        Start("[HttpRequest] Post {0}", WebRequest.Post(url, form), onFinish);

    /// <summary>Sends the sections as multipart form data, in their order.</summary>
    public static void Post(string url, IEnumerable<MultipartSection> multiparts, OnFinishCallback? onFinish = null)
    {
        var form = new WebForm { Multipart = true };
        foreach (var section in multiparts)
        {
            if (section.Bytes is { } bytes)
                form.AddFile(section.Name, bytes, section.FileName, section.ContentType);
            else
                form.AddField(section.Name, section.Text);
        }

        Post(url, form, onFinish);
    }

    public static void GetTexture(string url, OnTextureCallback? onFinish = null) =>
        Start("[GetRequestTexture] Post {0}", WebRequest.GetTexture(url), onFinish == null ? null : (success, request) =>
        {
            if (!success)
                GameLogger.Error("GetRequestTexture Fail: {0}", [request.Error]);
            onFinish(success, request.Texture is { } texture ? new(texture) : null, request.Error);
        });

    static void Start(string logFormat, WebRequest request, OnFinishCallback? onFinish)
    {
        GameLogger.Info(logFormat, [request.Url]);
        CoroutineHelper.Instance.StartCoroutine(Run(request, onFinish));
    }

    static IEnumerator Run(WebRequest request, OnFinishCallback? onFinish)
    {
        using (request)
        {
            yield return request.Send();

            if (onFinish != null)
                Receiver.Call(() => onFinish(request.Succeeded, request), "HttpRequest callback error ({0})({1})", request.Url);
        }
    }
}
