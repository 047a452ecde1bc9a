using System.Globalization;
using System.Text;

namespace Tavi.Engine;

/// <summary>One character of a text, once the tags are read out of it.</summary>
/// <param name="Index">Where it begins in the text.</param>
/// <param name="Glyph">Null for a blank, a line break or a control character.</param>
/// <param name="Advance">At a size of 1.</param>
readonly record struct Letter(int Index, Rune Character, Glyph? Glyph, float Advance, Color32 Color)
{
    const string NeverFirst = "，。、！？；：）】》」』’”…—～％,.!?;:)]}%", NeverLast = "（【《「『‘“([{";

    public bool IsLineBreak => Character.Value == '\n';

    /// <summary>Whether it is an accent or the like that belongs to the letter before it.</summary>
    public bool Clings => Rune.GetUnicodeCategory(Character) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    // Chinese and Japanese script and punctuation, which break anywhere.
    bool IsWide =>
        Character.Value is (>= 0x2e80 and <= 0x9fff) or (>= 0xf900 and <= 0xfaff) or (>= 0xff00 and <= 0xffef) or >= 0x1f000;

    /// <summary>
    /// Reads a text. A tag that is not closed by ">" is ordinary text; a colour that cannot be read changes nothing; a colour
    /// that is never ended runs to the end.
    /// </summary>
    public static void Read(string text, in TextSettings settings, Typeface face, List<Letter> letters)
    {
        using var loan = Scratch<Color32>.Rent();
        var (outer, color) = (loan.List, (Color32)settings.Color);
        letters.Clear();
        for (var index = 0; index < text.Length;)
        {
            var tag = settings.RichText ? TagAt(text.AsSpan(index)) : [];
            if (tag.IsEmpty)
            {
                Rune.DecodeFromUtf16(text.AsSpan(index), out var character, out var length);
                letters.Add(Of(index, character, face, color));
                index += length;
                continue;
            }

            index += tag.Length;
            if (tag.StartsWith("<color="))
            {
                outer.Add(color);
                if (Engine.Color.TryParse(tag["<color=".Length..^1].Trim("'\""), out var given))
                    color = given with { A = given.A * settings.Color.A };
            }
            else if (tag is "</color>" && outer.Count > 0)
            {
                color = outer[^1];
                outer.RemoveAt(outer.Count - 1);
            }
        }
    }

    public bool MayStartLineAfter(in Letter before) => Glyph != null && !Clings && !Is(NeverFirst) && !before.Is(NeverLast)
        && (before.Glyph == null ? before.Character.Value != '\u00a0' : IsWide || before.IsWide || before.Character.Value == '-');

    static ReadOnlySpan<char> TagAt(ReadOnlySpan<char> text)
    {
        if (text[0] != '<' || !(text.StartsWith("<color=") || text.StartsWith("</color>") || text.StartsWith("</a>")
            || text is [_, 'a', ' ' or '=' or '>', ..]))
            return [];
        var end = 1 + text[1..].IndexOfAny('>', '<', '\n');
        return text[end] == '>' ? text[..(end + 1)] : [];
    }

    static Letter Of(int index, Rune character, Typeface face, Color32 color)
    {
        if (character.Value == '\t')
            return new(index, character, null, 4 * face.GlyphOf(' ').Advance, color);
        if (Rune.IsControl(character) || Rune.GetUnicodeCategory(character) == UnicodeCategory.Format)
            return new(index, character, null, 0, color);
        var glyph = face.GlyphOf(character.Value);
        return new(index, character, Rune.IsWhiteSpace(character) ? null : glyph, glyph.Advance, color);
    }

    bool Is(string oneOf) => Character.IsBmp && oneOf.Contains((char)Character.Value, StringComparison.Ordinal);
}
