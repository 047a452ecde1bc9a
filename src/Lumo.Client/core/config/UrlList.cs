using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tavi.Core.Entry;

/// <summary>
/// The packaged list of addresses, one block for each release status, and the remote configuration that chooses the block.
/// The chosen block lies over the block "default", member by member.
/// </summary>
public sealed class UrlList
{
    const string DefaultStatus = "default";

    public string configFileUrl = "", updateUrl = "", centerServer = "", bgpCenterServer = "", bgpSocket = "";
    public string versionCustomContent = "", useBackup = "";

    // No member of the list fills these four.
    public string gameReleaseVersion = "", baseUrl = "", updatePacakgeUrl = "", useEncodeUrl = "";

    public string status = "", resVersion = "";
    public JsonElement? versionCustomData;

    readonly string content;
    readonly JsonElement? jsonData;
    JsonElement? configData;
    bool _noBGP;

    /// <summary>A text that is not a JSON object is logged and counts as an empty list.</summary>
    public UrlList(string content = "")
    {
        this.content = content;
        jsonData = Read(content, "URL list");
        SetUrllistData(DefaultStatus);
    }

    public void initBackup()
    {
        if (useEncodeUrl == "1")
        {
            (baseUrl, updateUrl, updatePacakgeUrl, configFileUrl, centerServer) =
                (Decode(baseUrl), Decode(updateUrl), Decode(updatePacakgeUrl), Decode(configFileUrl), Decode(centerServer));
        }

        if (useBackup != "" && useBackup.Split('|').Length != 2)
            GameLogger.Info("[Urllist] 设置更新源失败 useBackup={0}", [useBackup]);
    }

    public void LoadConfig(string config)
    {
        var versionName = NativeProxy.Ask("getVersionName");
        configData = Read(config, "remote configuration");
        status = GetConfig("status").AsText() ?? DefaultStatus;
        GameLogger.Info("[Urllist] status: {0}", [status]);
        GameLogger.Info("[Urllist] 获取本地版本号：{0}", [versionName]);

        resVersion = GetConfig("res").AsText() ?? "0";
        Global.GameVersion = $"{(versionName == "" ? "9.0.0" : versionName)}.{resVersion}{(IsAuth() ? "a" : "")}";
        if (GetConfig("noBGP") is { } noBGP)
            _noBGP = Json.IsTrue(noBGP);

        SetUrllistData(DefaultStatus);
        if (status != DefaultStatus)
            SetUrllistData(status);
        GameLogger.Info("[Urllist] noBGP：{0}", [_noBGP]);
        GameLogger.Info("[Urllist] updateUrl:{0}", [updateUrl]);
    }

    /// <summary>Whether the release is under review.</summary>
    public bool IsAuth() => status?.StartsWith("auth", StringComparison.Ordinal) == true;

    /// <summary>A member of the remote configuration; null before it is loaded.</summary>
    public JsonElement? GetConfig(string name) => configData.Member(name);

    /// <summary>A member of the status's own block. Only when there is no such block does "default" answer.</summary>
    public JsonElement? Get(string name) => (jsonData.Member(status) ?? jsonData.Member(DefaultStatus)).Member(name);

    public string GetCenterServerPath() => centerServer;

    public string GetBGPCenterServerPath() => bgpCenterServer;

    public string GetBGPSocketPath() => bgpSocket;

    public string GetContent() => content;

    public bool GetNoBGP() => _noBGP;

    public JsonElement? GetVersionCustomData() => versionCustomData;

    static JsonElement? Read(string text, string what)
    {
        try
        {
            return string.IsNullOrEmpty(text) ? null : Json.ParseObject(text);
        }
        catch (JsonException failure)
        {
            GameLogger.Error("[Urllist] the {0} cannot be read and counts as empty: {1}", [what, failure.Message]);
            return null;
        }
    }

    // A value that is not Base64 stays as it was, so that the request that uses it fails and is reported.
    static string Decode(string base64)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            GameLogger.Error("[Urllist] an encoded address is not Base64: {0}", [base64]);
            return base64;
        }
    }

    void SetUrllistData(string blockName)
    {
        if (blockName != "" && jsonData.Member(blockName) is { } block)
            SetData(block);
    }

    void SetData(JsonElement? block)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        configFileUrl = Text("configFileUrl")?.Replace("{0}", now, StringComparison.Ordinal) ?? configFileUrl;
        updateUrl = Text("updateUrl")?.Replace("{0}", now, StringComparison.Ordinal)
            .Replace("{1}", resVersion, StringComparison.Ordinal) ?? updateUrl;
        centerServer = Text("centerServer") ?? centerServer;
        bgpCenterServer = Text("bgpCenterServer") ?? bgpCenterServer;
        bgpSocket = Text("bgpSocket") ?? bgpSocket;
        useBackup = Text("useBackup") ?? useBackup;
        if (Text("versionCustomContent") is { } custom)
            (versionCustomContent, versionCustomData) = (custom, Read(custom, "custom version data"));

        string? Text(string name) => block.Member(name).AsText();
    }
}
