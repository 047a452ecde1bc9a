namespace Tavi.Core.Utilities;

/// <summary>
/// The codes of client events. The client sends only some of them; scripts may send any. They are fields rather than
/// constants, so that the scripts' bindings read them like any other static value.
/// </summary>
public static class LogRespondData
{
    public static readonly int RES_MD5CHECK_FAILED = 1001;
    public static readonly int RES_WRITE_FAILED = 1002;
    public static readonly int RES_VERSION_ERROR = 1004;
    public static readonly int DLL_LOAD_FAILED = 1005;
    public static readonly int RES_DOWNLOAD_FAILED = 1006;
    public static readonly int CDN_SWITCH_TO_BACKUP = 1011;
    public static readonly int APM_UPLOAD_FAILED = 1112;
    public static readonly int SWITCH_TO_BGP = 1200;
    public static readonly int BGP_CONNECT_FAILED = 1201;
    public static readonly int NET_DELAY_SWITCH_TO_BGP = 1205;
    public static readonly int CONNECT_LOGIN_FAILED = 1119;
    public static readonly int LOAD_BACK_CDN_CONFIG_FILE_SUCCEEDED = 9998;
    public static readonly int LOAD_BACK_CDN_SERVER_FILE_SUCCEEDED = 9997;
    public static readonly int LOAD_MAIN_CDN_CONFIG_FILE = 9996;
    public static readonly int LOAD_MAIN_CDN_SERVER_FILE = 9995;
    public static readonly int LOAD_BACK_CDN_CONFIG_FILE = 9994;
    public static readonly int LOAD_BACK_CDN_SERVER_FILE = 9993;
    public static readonly int CONNECT_BGP_FAILED = 9992;
    public static readonly int USE_BGP = 9991;

    public delegate void SimLogRespond(int code, string message);
}
