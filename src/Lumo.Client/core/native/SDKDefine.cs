/*
 * Holds compile-time text only: one group of event names under the common prefix "NativeDefine."
 * and one group of bare result words. No state or call order is involved. The prefix is part of
 * each event's text and differs from this class's name, so a name has to be compared with it
 * included. C# copies a const into the assemblies that use it, so a changed value reaches them
 * only when they are rebuilt.
 */
namespace Tavi.Core.SDK;

/// <summary>The names of the events that a shell may send, and the results that it may give.</summary>
public static class SDKDefine
{
    public const string EVENT_SDK_MANAGER_LOGIN = "NativeDefine.EVENT_SDK_MANAGER_LOGIN";
    public const string EVENT_SDK_MANAGER_LOGOUT = "NativeDefine.EVENT_SDK_MANAGER_LOGOUT";
    public const string EVENT_SDK_MANAGER_SWITCH_USER = "NativeDefine.EVENT_SDK_MANAGER_SWITCH_USER";
    /// <summary>
    /// Payment has a separate name for each outcome, so code that waits for an end has to listen
    /// for success, both failures and the cancel.
    /// </summary>
    public const string EVENT_SDK_MANAGER_PAY_SUCCESSED = "NativeDefine.EVENT_SDK_MANAGER_PAY_SUCCESSED";
    /// <summary>
    /// This text is also the beginning of the next one. Compare whole names: a StartsWith test for
    /// PAY_FAILED would also take PAY_FAILED_NEED_UPDATE.
    /// </summary>
    public const string EVENT_SDK_MANAGER_PAY_FAILED = "NativeDefine.EVENT_SDK_MANAGER_PAY_FAILED";
    public const string EVENT_SDK_MANAGER_PAY_FAILED_NEED_UPDATE = "NativeDefine.EVENT_SDK_MANAGER_PAY_FAILED_NEED_UPDATE";
    public const string EVENT_SDK_MANAGER_PAY_CANCEL = "NativeDefine.EVENT_SDK_MANAGER_PAY_CANCEL";
    /// <summary>
    /// Start, stop and cancel are three names, so handling the stop does not cover a cancelled
    /// talk.
    /// </summary>
    public const string EVENT_SPEECH_MANAGER_STARTTALK_CALLBACK = "NativeDefine.EVENT_SPEECH_MANAGER_STARTTALK_CALLBACK";
    public const string EVENT_SPEECH_MANAGER_STOPTALK_CALLBACK = "NativeDefine.EVENT_SPEECH_MANAGER_STOPTALK_CALLBACK";
    public const string EVENT_SPEECH_MANAGER_CANCELTALK_CALLBACK = "NativeDefine.EVENT_SPEECH_MANAGER_CANCELTALK_CALLBACK";
    public const string EVENT_SPEECH_MANAGER_FN_RETURN = "NativeDefine.EVENT_SPEECH_MANAGER_FN_RETURN";
    public const string EVENT_SPEECH_MANAGER_IFLYTEK_RETURN = "NativeDefine.EVENT_SPEECH_MANAGER_IFLYTEK_RETURN";
    public const string EVENT_SPEECH_MANAGER_VOLUME_CHANGED = "NativeDefine.EVENT_SPEECH_MANAGER_VOLUME_CHANGED";
    public const string EVENT_BACKGROUND_MANAGER_STATUS_CHANGED = "NativeDefine.EVENT_BACKGROUND_MANAGER_STATUS_CHANGED";
    public const string EVENT_SDK_MANAGER_GGS_LOGIN = "NativeDefine.EVENT_SDK_MANAGER_GGS_LOGIN";
    public const string EVENT_SDK_MANAGER_GGS_QUIT = "NativeDefine.EVENT_SDK_MANAGER_GSS_QUIT";
    public const string EVENT_GET_HASCUTOUT_STATUS = "NativeDefine.EVENT_GET_HASCUTOUT_STATUS";
    public const string EVENT_GET_CUTOUT_INFO = "NativeDefine.EVENT_GET_CUTOUT_INFO";
    /// <summary>
    /// The BDSPEECH names lack the SPEECH_MANAGER part, so a filter on
    /// "NativeDefine.EVENT_SPEECH_MANAGER_" passes over both of them.
    /// </summary>
    public const string EVENT_BDSPEECH_CALLBACK_SDK = "NativeDefine.EVENT_BDSPEECH_CALLBACK_SDK";
    public const string EVENT_BDSPEECH_CALLBACK_SPEECH_ENDTALK = "NativeDefine.EVENT_BDSPEECH_CALLBACK_SPEECH_ENDTALK";
    public const string EVENT_SYS_CONFIGURATIONCHANGED = "NativeDefine.EVENT_SYS_CONFIGURATIONCHANGED";
    public const string EVENT_SHOWCAPTCHA_CALLBACK = "NativeDefine.EVENT_SHOWCAPTCHA_CALLBACK";
    /// <summary>
    /// The outcome is in the name here, while EVENT_SHOWCAPTCHA_CALLBACK names no outcome.
    /// </summary>
    public const string EVENT_CAPTCHASECONDVERIFY_SUCCEED = "NativeDefine.EVENT_CAPTCHASECONDVERIFY_SUCCEED";
    public const string EVENT_CAPTCHASECONDVERIFY_FAIL = "NativeDefine.EVENT_CAPTCHASECONDVERIFY_FAIL";
    public const string EVENT_USERFNJUDGE_CALLBACK = "NativeDefine.EVENT_USERFNJUDGE_CALLBACK";
    public const string EVENT_ISDEFAULTSELECTPRO = "NativeDefine.EVENT_ISDEFAULTSELECTPRO";
    public const string EVENT_PICKIMAGEFROMLOCAL = "NativeDefine.EVENT_PICKIMAGEFROMLOCAL";
    public const string EVENT_IMAGE_CROP = "NativeDefine.EVENT_IMAGE_CROP";
    public const string EVENT_UPLOADIMAGE = "NativeDefine.EVENT_UPLOADIMAGE";
    public const string EVENT_FLY_MSG = "NativeDefine.EVENT_FLY_MSG";
    public const string EVENT_WECHAT_SHARE_CALLBACK = "NativeDefine.EVENT_WECHAT_SHARE_CALLBACK";
    public const string EVENT_GET_BATTERY_INFO_CALLBACK = "NativeDefine.EVENT_GET_BATTERY_INFO_CALLBACK";
    public const string EVENT_ON_MEMORY_WARNING = "NativeDefine.EVENT_ON_MEMORY_WARNING";
    /// <summary>
    /// Adding a shortcut has two outcome names, but checking for one has a third, the cancel. The
    /// common-use events below follow the same pattern.
    /// </summary>
    public const string EVENT_ADD_SHORTCUT_SUCCEED = "NativeDefine.EVENT_ADD_SHORTCUT_SUCCEED";
    public const string EVENT_ADD_SHORTCUT_FAIL = "NativeDefine.EVENT_ADD_SHORTCUT_FAIL";
    public const string EVENT_CHECK_SHORTCUT_SUCCEED = "NativeDefine.EVENT_CHECK_SHORTCUT_SUCCEED";
    public const string EVENT_CHECK_SHORTCUT_FAIL = "NativeDefine.EVENT_CHECK_SHORTCUT_FAIL";
    public const string EVENT_CHECK_SHORTCUT_CANCEL = "NativeDefine.EVENT_CHECK_SHORTCUT_CANCEL";
    public const string EVENT_OPEN_USER_PROFILE_SUCCEED = "NativeDefine.EVENT_OPEN_USER_PROFILE_SUCCEED";
    public const string EVENT_OPEN_USER_PROFILE_FAIL = "NativeDefine.EVENT_OPEN_USER_PROFILE_FAIL";
    /// <summary>
    /// Like the shortcut check, this one can end in three ways; a listener for success and failure
    /// alone misses the cancel.
    /// </summary>
    public const string EVENT_CHECK_FOLLOW_STATE_SUCCEED = "NativeDefine.EVENT_CHECK_FOLLOW_STATE_SUCCEED";
    public const string EVENT_CHECK_FOLLOW_STATE_FAIL = "NativeDefine.EVENT_CHECK_FOLLOW_STATE_FAIL";
    public const string EVENT_CHECK_FOLLOW_STATE_CANCEL = "NativeDefine.EVENT_CHECK_FOLLOW_STATE_CANCEL";
    public const string EVENT_ADD_COMMON_USE_SUCCEED = "NativeDefine.EVENT_ADD_COMMON_USE_SUCCEED";
    public const string EVENT_ADD_COMMON_USE_FAIL = "NativeDefine.EVENT_ADD_COMMON_USE_FAIL";
    public const string EVENT_CHECK_COMMON_USE_SUCCEED = "NativeDefine.EVENT_CHECK_COMMON_USE_SUCCEED";
    public const string EVENT_CHECK_COMMON_USE_FAIL = "NativeDefine.EVENT_CHECK_COMMON_USE_FAIL";
    public const string EVENT_CHECK_COMMON_USE_CANCEL = "NativeDefine.EVENT_CHECK_COMMON_USE_CANCEL";

    public const string RESULT_NOTHING = "";
    /// <summary>
    /// Lower-case text, not a bool. In C#, true.ToString() gives "True", which is not equal to this
    /// under an ordinal comparison.
    /// </summary>
    public const string RESULT_TRUE = "true";
    public const string RESULT_FALSE = "false";
    /// <summary>
    /// Distinct from "false": code that only tests for RESULT_TRUE treats "false", "notSupport" and
    /// "unknown" alike.
    /// </summary>
    public const string RESULT_NOT_SUPPORT = "notSupport";
    public const string RESULT_UNKNOWN = "unknown";
}
