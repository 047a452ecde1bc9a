namespace Tavi.AssetManagement;

/// <summary>One loader slot of a <see cref="ResNetFileHelper"/>: a plain GET of one address at a time, tried once.</summary>
sealed class NetLoader
{
    /// <summary>
    /// Of real time without a new byte. A server that holds a request open would otherwise keep the slot, and with it the
    /// whole queue, for good.
    /// </summary>
    internal const float NoProgressTimeout = 10f;

    /// <summary>True from the moment the owner hands the slot a file until the request has ended.</summary>
    public bool isInLoad;

    public string inLoadResName = "";

    WebRequest? _www;

    /// <summary>
    /// Calls back exactly once, with no bytes after a failure. The slot is free again afterwards, also when the routine is
    /// stopped before the request ends.
    /// </summary>
    public IEnumerator Load(string url, ResNetFileHelper.OnNetLoaded? onLoaded)
    {
        var delivered = false;
        try
        {
            _www = WebRequest.Get(url).Send();
            var (received, since) = (-1L, Clock.RealTime);
            while (!_www.IsDone)
            {
                if (_www.BytesReceived != received)
                    (received, since) = (_www.BytesReceived, Clock.RealTime);
                else if (Clock.RealTime - since >= NoProgressTimeout)
                    break;
                yield return null;
            }

            var error = _www.IsDone ? _www.Error : $"no data for {NoProgressTimeout} seconds";
            if (error != null)
                GameLogger.Error("www load {0} error: {1}", [url, error]);
            delivered = true;
            Deliver(url, onLoaded, error == null ? _www.Bytes : null);
        }
        finally
        {
            if (!delivered)
            {
                GameLogger.Error("www load {0} error: {1}", [url, "the load was stopped"]);
                Deliver(url, onLoaded, null);
            }

            Free();
        }
    }

    void Deliver(string url, ResNetFileHelper.OnNetLoaded? onLoaded, byte[]? bytes)
    {
        try
        {
            onLoaded?.Invoke(inLoadResName, bytes);
        }
        catch (Exception failure)
        {
            GameLogger.Error("NetLoader onLoaded error, {0} ({1})", [url, failure.Message]);
        }
    }

    void Free()
    {
        inLoadResName = "";
        isInLoad = false;
        _www?.Dispose();
        _www = null;
    }
}
