namespace Lumo.Core.Utilities;

/// <summary>
/// Counts failed requests by host, and sends the addresses of a host that has failed twice to its backup. A success lowers no
/// count. A host is a scheme and an authority, such as "https://cdn.example:8443".
/// </summary>
public sealed class BGPManager
{
    const int BACKUP_THRESHOLD = 2;

    static BGPManager? instance;

    readonly Dictionary<string, string> lookupTable = [];
    readonly Dictionary<string, int> failCounts = [];

    static BGPManager() => StaticState.StartsAs(() => instance = null);

    BGPManager() => AddSettingsBackups();

    public static BGPManager Instance => instance ??= new();

    public void AddBackUp(string host, string back)
    {
        GameLogger.Info("[UrlBak] add backup {0} => {1}", [host, back]);
        lookupTable[Trim(host)] = Trim(back);
    }

    /// <summary>Empty for an address that is not on the network.</summary>
    public string GetHost(string url) => url.Split("://", 2) is ["http" or "https" or "ws" or "wss", var rest]
        && rest.Split('/', '?', '#')[0] is { Length: > 0 } authority
            ? url[..(url.Length - rest.Length + authority.Length)]
            : "";

    /// <param name="isBgpFailed">Also reports the failure as a client event.</param>
    public void AddFailCount(string url, bool isBgpFailed = false)
    {
        var key = KeyOf(url);
        failCounts[key] = GetFailCount(url) + 1;
        GameLogger.Info("[UrlBak] add fail count {0} {1}", [key, failCounts[key]]);
        if (isBgpFailed)
            ApmSystem.Send(LogRespondData.CONNECT_BGP_FAILED, "[BGP] failed to request: " + url);
    }

    /// <summary>
    /// Counts a failed request against its host, unless the client refused it on its own account (it had no room for it,
    /// could not write it, or gave it up itself): that says nothing about the host, and must not send the next try to the
    /// backup.
    /// </summary>
    /// <param name="url">The address to count, when it is not the request's own.</param>
    internal void CountFailure(WebRequest request, string? url = null)
    {
        if (request.IsRefusedByClient)
            GameLogger.Info("[UrlBak] not counted against the host, the client refused it: {0}", [url ?? request.Url]);
        else
            AddFailCount(url ?? request.Url);
    }

    public int GetFailCount(string url) => failCounts.GetValueOrDefault(KeyOf(url));

    /// <param name="url">A host, not a whole address; null for all hosts.</param>
    public void ClearFailCount(string? url)
    {
        GameLogger.Info("[UrlBak] clear fail count {0}", [url]);
        if (url == null)
            failCounts.Clear();
        else
            failCounts.Remove(url);
    }

    /// <summary>The address to ask for instead; mostly the same one.</summary>
    public string GetUrl(string url)
    {
        if (DriverConfig.urlList?.GetNoBGP() == true || GetHost(url) == "" || GetFailCount(url) < BACKUP_THRESHOLD)
            return url;
        var backup = UseBackup(url);
        GameLogger.Info("[UrlBak] using backup {0} => {1}", [url, backup]);
        return backup;
    }

    public string UseBackup(string url) =>
        GetHost(url) is not "" and var host && lookupTable.TryGetValue(host, out var backup)
            ? url.Replace(host, backup, StringComparison.Ordinal)
            : url;

    /// <summary>Forgets the counts and the backups that were added, and starts again from the settings' backups.</summary>
    public void Reset()
    {
        lookupTable.Clear();
        failCounts.Clear();

        // Every restart resets, and a change of language restarts: without them the next start would have no way round.
        AddSettingsBackups();
    }

    public string Trim(string url) => url.Trim('/');

    void AddSettingsBackups()
    {
        foreach (var (host, backup) in ClientSettings.Current.BackupHosts)
            AddBackUp(host, backup);
    }

    string KeyOf(string url) => GetHost(url) is not "" and var host ? host : url;
}
