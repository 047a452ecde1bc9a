using System.Globalization;

namespace Tavi.Core.Utilities;

/// <summary>Posts client events to the settings' event collector. Nothing waits for them, and one that fails is lost.</summary>
public static class ApmSystem
{
    static ApmSystem() => StaticState.StartsAs(() => gameVersion = DeviceInfo.Unknown);

    /// <summary>The scripts set it.</summary>
    public static string? gameVersion { get; set; }

    public static void Send(int code, string? code_msg) => Send(0, "0", code, code_msg);

    public static void Send(int server_id, string? uid, int code, string? code_msg)
    {
        if (ClientSettings.Current.EventCollector is not { Length: > 0 } collector)
            return;
        HttpRequest.Post(collector, new WebForm()
            .AddField("server_id", Decimal(server_id))
            .AddField("uid", uid)
            .AddField("log_time", Decimal((int)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds)))
            .AddField("code", Decimal(code))
            .AddField("code_msg", code_msg)
            .AddField("did", DeviceInfo.did)
            .AddField("device", "android")
            .AddField("device_name", DeviceInfo.model)
            .AddField("game_version", gameVersion)
            .AddField("os", DeviceInfo.os)
            .AddField("os_version", DeviceInfo.osVersion)
            .AddField("Mno", DeviceInfo.mno)
            .AddField("Nm", DeviceInfo.networkType));
    }

    static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);
}
