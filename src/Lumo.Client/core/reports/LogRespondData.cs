namespace Tavi.Core.Utilities;

/// <summary>The codes of client events. The client sends only some of them; scripts may send any.</summary>
public static class LogRespondData
{
    public const int RES_MD5CHECK_FAILED = 1001;
    public const int RES_WRITE_FAILED = 1002;
    public const int RES_VERSION_ERROR = 1004;
    public const int DLL_LOAD_FAILED = 1005;
    public const int RES_DOWNLOAD_FAILED = 1006;
    public const int CDN_SWITCH_TO_BACKUP = 1011;
    public const int APM_UPLOAD_FAILED = 1112;
    public const int SWITCH_TO_BGP = 1200;
    public const int BGP_CONNECT_FAILED = 1201;
    public const int NET_DELAY_SWITCH_TO_BGP = 1205;
    public const int CONNECT_LOGIN_FAILED = 1119;
    public const int LOAD_BACK_CDN_CONFIG_FILE_SUCCEEDED = 9998;
    public const int LOAD_BACK_CDN_SERVER_FILE_SUCCEEDED = 9997;
    public const int LOAD_MAIN_CDN_CONFIG_FILE = 9996;
    public const int LOAD_MAIN_CDN_SERVER_FILE = 9995;
    public const int LOAD_BACK_CDN_CONFIG_FILE = 9994;
    public const int LOAD_BACK_CDN_SERVER_FILE = 9993;
    public const int CONNECT_BGP_FAILED = 9992;
    public const int USE_BGP = 9991;

    public delegate void SimLogRespond(int code, string message);
}
