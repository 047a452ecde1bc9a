namespace Tavi.Core.Entry;

/// <summary>What one kind of <see cref="StartUpDownload"/> says when it fails.</summary>
/// <param name="Messages">
/// For staying on the main host, moving to the backup, staying there, and giving up. {0} is the next URL, {1} the error.
/// </param>
sealed record DownloadStep(int DialogCode, string DialogKey, bool LogsErrors, string[] Messages)
{
    public static readonly DownloadStep Configuration = new(0, "DownloadFailedInfo", LogsErrors: true,
    [
        "主CDN下载config.txt失败，,重试一次主CDN,真实请求url：{0}，错误信息：{1}",
        "重试一次主CDN失败切换为备用线路CDN-bak,真实请求url：{0}，错误信息：{1}",
        "CDN备用线路加载异常,重试1次备用线路,真实请求url：{0}，错误信息：{1}",
        "重试1次备用线路加载失败切换为主线路,真实请求url：{0}，错误信息：{1}",
    ]);

    public static readonly DownloadStep VersionList = new(528, "DownloadFailedInfo", LogsErrors: true,
    [
        "主CDN下载DriverVersion.txt失败，,重试一次主CDN,真实请求url：{0}，错误信息：{1}",
        "重试一次主CDN下载DriverVersion.txt失败切换为备用线路CDN-bak,真实请求url：{0}，错误信息：{1}",
        "下载DriverVersion 使用CDN备用线路加载异常,重试1次备用线路,真实请求url：{0}，错误信息：{1}",
        "下载DriverVersion 重试1次备用线路加载失败切换为主线路,真实请求url：{0}，错误信息：{1}",
    ]);

    // The updater has logged the error itself.
    public static readonly DownloadStep StartUpFile = new(528, "UpdateFailedInfo1", LogsErrors: false,
    [
        "UpdateDriverReses 主CDN加载失败,重试一次主CDN url = {0}",
        "UpdateDriverReses 重试一次主CDN失败切换为备用线路CDN-bak url = {0}",
        "UpdateDriverReses CDN备用线路加载异常,重试1次备用线路 url = {0}",
        "UpdateDriverReses 重试1次备用线路加载失败切换为主线路 url = {0}",
    ]);
}
