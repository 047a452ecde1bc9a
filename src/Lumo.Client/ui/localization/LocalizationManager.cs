namespace Lumo.Localization;

/// <summary>
/// The player's language for the whole process: the current language, its translations and fonts, and the table through which
/// every resource path passes on its way to the loaders. Main thread only.
/// </summary>
public static partial class LocalizationManager
{
    public delegate void OnLanguageChange();

    /// <summary>With it the path table stays empty, and localized components keep what they were made with.</summary>
    public const string DEFAULT_LANGUAGE_CODE = "zh-CN";

    /// <summary>The current code. Set it through <see cref="CurrentLanguageCode"/>.</summary>
    public static string? mCurrentLanguageCode;

    /// <summary>The key under which the chosen code is kept.</summary>
    public static string StorageLanguage = "lumo.localization.lang";

    /// <summary>Localizes even when the current language is the default one.</summary>
    public static bool NeedLocalizedDefaultLanguage;

    static int mCurrentLanguage;

    static LocalizationManager() => StaticState.StartsAs(() =>
    {
        (mCurrentLanguageCode, StorageLanguage, NeedLocalizedDefaultLanguage) = (null, "lumo.localization.lang", false);
        (mCurrentLanguage, languageChangeEvent, resTable) = (0, null, null);
        Array.Clear(fonts);
        (mIsTranslationDone, mIsGameFontDone, mIsTitleFontDone) = (false, false, false);
        translationDic.Clear();
    });

    /// <summary>Raised when the current language changes. Each listener is called whatever the others do.</summary>
    public static event OnLanguageChange? languageChangeEvent;

    /// <summary>A system-language value, see <see cref="SystemLanguageConverter"/>.</summary>
    public static int CurrentLanguage
    {
        get => mCurrentLanguage;
        set
        {
            var name = SystemLanguageConverter.GetLanguageName(value);
            Log.Info($"[Localization] set language code, current: {mCurrentLanguageCode}, vlaue: {name}");
            if (value == mCurrentLanguage)
                return;
            mCurrentLanguage = value;
            mCurrentLanguageCode = SystemLanguageConverter.GetSystemLanguageCultureCode(value);
            KeyValueStore.SetText(StorageLanguage, mCurrentLanguageCode);
            foreach (var listener in Delegate.EnumerateInvocationList(languageChangeEvent))
                Receiver.Call(() => listener(), "[Localization] languageChangeEvent call error ({0})({1})\n{2}", listener.Method);
        }
    }

    /// <summary>A code that no language has leaves the code "" and the language Unknown.</summary>
    public static string? CurrentLanguageCode
    {
        get => mCurrentLanguageCode;
        set
        {
            if (string.Equals(value, mCurrentLanguageCode, StringComparison.Ordinal))
                return;
            mCurrentLanguageCode = value;
            CurrentLanguage = SystemLanguageConverter.FromCode(value);
        }
    }

    public static bool IsDefaultLanguage => string.Equals(mCurrentLanguageCode, DEFAULT_LANGUAGE_CODE, StringComparison.Ordinal);

    public static bool SkipLocalized => IsDefaultLanguage && !NeedLocalizedDefaultLanguage;

    /// <summary>
    /// Chooses the language of this start: the stored choice, else the device's. Where the remote configuration offers a list,
    /// only one of those, else the list's first.
    /// </summary>
    public static void SelectStartUpLanguage()
    {
        var stored = KeyValueStore.GetText(StorageLanguage);
        var device = SystemLanguageConverter.GetSystemLanguageCultureCode(SystemLanguageConverter.DeviceLanguage);
        string? configured = null;
        if (DriverConfig.urlList?.GetConfig("languageCode").AsText() is { } offered)
        {
            var codes = offered.Split(',');
            configured = stored != "" && codes.Contains(stored) ? stored
                : device != "" && codes.Contains(device) ? device
                : codes[0];
            if (stored != "" && configured != stored)
            {
                Log.Warning($"[Localization] There are no texts in {stored}: the game has {string.Join(", ", codes)}, "
                    + $"and shows {configured}.");
            }
        }

        CurrentLanguageCode = string.IsNullOrEmpty(configured) ? stored != "" ? stored : device : configured;
        Log.Info("[Localization] CurrentLanguageCode: " + mCurrentLanguageCode + ", storage: " + stored + ", device: " + device);
    }

    /// <summary>Forgets the language and the translations, for a restart. Fonts and the path table stay.</summary>
    public static void Destory()
    {
        mCurrentLanguageCode = null;
        translationDic.Clear();
        (mIsTranslationDone, mIsGameFontDone, mIsTitleFontDone) = (false, false, false);
    }
}
