using System.Globalization;

namespace Tavi.Engine;

/// <summary>
/// One line of text with a caret and a selection, and what the keys do to it. The caret never splits a character.
/// </summary>
sealed class TextEditor
{
    int anchor;

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    public (int Start, int End) Selection => (Math.Min(anchor, Caret), Math.Max(anchor, Caret));

    /// <summary>The index after the character that begins at <paramref name="index"/>.</summary>
    public int After(int index) => index + StringInfo.GetNextTextElementLength(Text, index);

    /// <summary>The start of the character that ends at, or runs across, <paramref name="index"/>.</summary>
    public int Before(int index)
    {
        var start = 0;
        while (After(start) is var next && next < index)
            start = next;
        return start;
    }

    public void Load(string text)
    {
        if (text == Text)
            return;
        Text = text;
        MoveTo(text.Length, extend: false);
    }

    public void MoveTo(int index, bool extend) => (Caret, anchor) = (index, extend ? anchor : index);

    /// <summary>Applies this frame's typing and keys; answers whether there were any.</summary>
    /// <param name="limit">The most characters; 0 for no limit.</param>
    public bool Edit(int limit)
    {
        var before = (Text, Caret, anchor);
        if (Input.TypedText != "")
            Insert(Input.TypedText, limit);
        if (Input.ControlHeld)
            UseShortcuts(limit);
        Navigate();

        if (anchor == Caret && Input.WasStruck(Key.Backspace))
            MoveTo(Before(Caret), extend: true);
        if (anchor == Caret && Input.WasStruck(Key.Delete))
            MoveTo(After(Caret), extend: true);
        if (Input.WasStruck(Key.Backspace) || Input.WasStruck(Key.Delete))
            Insert("", limit);
        return before != (Text, Caret, anchor);
    }

    void UseShortcuts(int limit)
    {
        var (start, end) = Selection;
        if (Input.WasStruck(Key.A))
            (anchor, Caret) = (0, Text.Length);
        if (start < end && (Input.WasStruck(Key.C) || Input.WasStruck(Key.X)))
            App.Clipboard = Text[start..end];
        if (Input.WasStruck(Key.X))
            Insert("", limit);
        if (Input.WasStruck(Key.V))
            Insert(App.Clipboard, limit);
    }

    void Navigate()
    {
        var (extend, (start, end)) = (Input.ShiftHeld, Selection);
        if (Input.WasStruck(Key.Left))
            MoveTo(start < end && !extend ? start : Before(Caret), extend);
        if (Input.WasStruck(Key.Right))
            MoveTo(start < end && !extend ? end : After(Caret), extend);
        if (Input.WasStruck(Key.Home))
            MoveTo(0, extend);
        if (Input.WasStruck(Key.End))
            MoveTo(Text.Length, extend);
    }

    void Insert(string typed, int limit)
    {
        var (start, end) = Selection;
        var kept = Text.Remove(start, end - start);
        var added = new StringInfo(string.Concat(typed.ReplaceLineEndings(" ").Where(character => !char.IsControl(character))));
        var room = limit > 0 ? limit - new StringInfo(kept).LengthInTextElements : int.MaxValue;
        var fitting = room <= 0 ? "" : room >= added.LengthInTextElements ? added.String : added.SubstringByTextElements(0, room);
        Text = kept.Insert(start, fitting);
        MoveTo(start + fitting.Length, extend: false);
    }
}
