namespace Tavi.Core.Utilities;

/// <summary>Facts about the device, asked anew at every read.</summary>
public sealed class DeviceInfo
{
    public const string Unknown = "<unknown>";

    public static string did => "";

    public static string brand => Unknown;

    public static string model => Device.Model;

    public static string os => Device.OperatingSystem;

    public static string osVersion => NativeProxy.Ask("getOSVersion");

    /// <summary>The mobile network operator.</summary>
    public static string mno => NativeProxy.Ask("getMno");

    public static int benchmarkLevel => -1;

    public static string memorySize => Unknown;

    public static string networkType => Device.Reachability switch
    {
        Reachability.LocalNetwork => "WIFI",
        Reachability.CarrierData => "3G",
        _ => "NONE",
    };

    public static bool weakNet => false;

    public static bool hasSystemProxy => false;

    /// <summary>Scripts call it; there is nothing to prepare.</summary>
    public static void Init()
    {
    }
}
