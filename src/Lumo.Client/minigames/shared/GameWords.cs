using System.Globalization;
using Lumo.Localization;

namespace Lumo.AdvGame;

/// <summary>
/// The texts that the games' code writes, in the player's language. Each comes by its term from the translation table; a term
/// that the table lacks shows the game's own text, so that a game opened without the table still speaks.
/// </summary>
public static class GameWords
{
    /// <summary>The translation of <paramref name="term"/>, else <paramref name="own"/>.</summary>
    public static string Of(string term, string own) =>
        LocalizationManager.GetTranslation(term) is { Length: > 0 } text ? text : own;

    /// <summary>The translation of <paramref name="term"/>, else <paramref name="own"/>, with its "{0}", "{1}" filled.</summary>
    public static string Format(string term, string own, params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, Of(term, own), values);
}
