using System.Globalization;

namespace Lumo.Localization;

/// <summary>The device's system-language values (0 to 42), their names and their culture codes.</summary>
public static class SystemLanguageConverter
{
    public const int Chinese = 6, English = 10, ChineseSimplified = 40, ChineseTraditional = 41, Unknown = 42;

    static readonly (string Name, string Code)[] languages =
    [
        ("Afrikaans", "af"), ("Arabic", "ar"), ("Basque", "eu"), ("Belarusian", "be"), ("Bulgarian", "bg"), ("Catalan", "ca"),
        ("Chinese", "zh-CN"), ("Czech", "cs"), ("Danish", "da"), ("Dutch", "nl"), ("English", "en"), ("Estonian", "et"),
        ("Faroese", "fo"), ("Finnish", "fi"), ("French", "fr"), ("German", "de"), ("Greek", "el"), ("Hebrew", "he"),
        ("Hungarian", "hu"), ("Icelandic", "is"), ("Indonesian", "ind"), ("Italian", "it"), ("Japanese", "ja"), ("Korean", "ko"),
        ("Latvian", "lv"), ("Lithuanian", "lt"), ("Norwegian", "no"), ("Polish", "pl"), ("Portuguese", "pt"),
        ("Romanian", "ro"), ("Russian", "ru"), ("SerboCroatian", "hr"), ("Slovak", "sk"), ("Slovenian", "sl"),
        ("Spanish", "es"), ("Swedish", "sv"), ("Thai", "th"), ("Turkish", "tr"), ("Ukrainian", "uk"), ("Vietnamese", "vi"),
        ("ChineseSimplified", "zh-CN"), ("ChineseTraditional", "zh-TW"), ("Unknown", ""),
    ];

    /// <summary>The value of the language that the machine is set to.</summary>
    public static int DeviceLanguage => FromTag(App.Language);

    /// <summary>The empty text for Unknown and for a value out of range.</summary>
    public static string GetSystemLanguageCultureCode(int language) =>
        language is >= 0 and < Unknown ? languages[language].Code : "";

    public static string GetLanguageName(int language) =>
        language is >= 0 and <= Unknown ? languages[language].Name : language.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lowest value with that code; Unknown when none has it.</summary>
    public static int FromCode(string? code)
    {
        for (var language = 0; language <= Unknown; language++)
        {
            if (string.Equals(languages[language].Code, code, StringComparison.Ordinal))
                return language;
        }

        return Unknown;
    }

    /// <summary>The value of a language tag such as "en-GB", "zh-Hant-TW" or "nb".</summary>
    public static int FromTag(string? tag)
    {
        var parts = (tag ?? "").Replace('_', '-').Split('-');
        var primary = parts[0].ToLowerInvariant();
        if (primary == "zh")
        {
            var traditional = parts.Skip(1).Any(part => part.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO");
            return traditional ? ChineseTraditional : ChineseSimplified;
        }

        var code = primary switch
        {
            "id" or "in" => "ind",
            "nb" or "nn" => "no",
            "sh" or "sr" or "bs" => "hr",
            "iw" => "he",
            "" => null,
            _ => primary,
        };
        return code == null ? Unknown : FromCode(code);
    }
}
