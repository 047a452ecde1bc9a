namespace Lumo.UI;

/// <summary>Translations by locale, for texts that translate themselves. A text without a translation stays as it is.</summary>
public sealed class I18NText
{
    /// <summary>The locale of the forms of <see cref="Translate(string)"/> that name none.</summary>
    public string? locale;

    public Dictionary<string, Dictionary<string, string>> locale2Translations = [];

    public string Translate(string text) => Translate(text, locale, out _);

    public string Translate(string text, out bool success) => Translate(text, locale, out success);

    public string Translate(string text, string? locale, out bool success)
    {
        if (GetTranslations(locale) is { } translations && text != null && translations.TryGetValue(text, out var translated))
        {
            success = true;
            return translated;
        }

        success = false;
        return text ?? "";
    }

    public Dictionary<string, string>? GetTranslations(string? locale) =>
        locale != null && locale2Translations.TryGetValue(locale, out var translations) ? translations : null;
}
