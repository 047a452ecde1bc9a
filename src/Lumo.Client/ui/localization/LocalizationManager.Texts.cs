namespace Lumo.Localization;

// The translations and the two fonts of the current language.
public static partial class LocalizationManager
{
    static readonly Font?[] fonts = new Font?[2];
    static readonly Dictionary<string, string> translationDic = new(StringComparer.Ordinal);
    static bool mIsTranslationDone, mIsGameFontDone, mIsTitleFontDone;

    /// <summary>The translations, the game font and the title font have all arrived.</summary>
    public static bool IsDone => mIsTranslationDone && mIsGameFontDone && mIsTitleFontDone;

    /// <summary>"" for a term that has no translation.</summary>
    public static string GetTranslation(string? term) =>
        term != null && translationDic.TryGetValue(term, out var text) ? text : "";

    /// <summary>The game font or the title font, by the name of its asset: "gamefont" or "titlefont".</summary>
    public static Font? GetFont(string? fontName)
    {
        foreach (var font in fonts)
        {
            if (font.IsAlive() && string.Equals(font!.Name, fontName, StringComparison.Ordinal))
                return font;
        }

        return null;
    }
}
