namespace Tavi.Engine;

/// <summary>One line of text that the player edits. Its label shows as much of it, around the caret, as fits.</summary>
public class UIInputField : UIControl, IDragListener
{
    const float BlinkSeconds = 1, CaretWidth = 2;

    public UIText? Label;

    /// <summary>Shown while the text is empty.</summary>
    public UIGraphic? Placeholder;

    /// <summary>The most characters that the player may enter; 0 for no limit.</summary>
    public int CharacterLimit;

    public Color SelectionColor = new(0.4f, 0.65f, 1, 0.5f);

    static UIInputField? focused;

    readonly TextEditor editor = new();
    readonly TextLayout layout = new();
    (string Text, int Caret, TextSettings Settings) shownFor;
    int firstShown;
    float movedAt;

    static UIInputField() => StaticState.StartsAs(() => focused = null);

    [Saved]
    public string Text
    {
        get;
        set
        {
            if (Differs(ref field, value ?? ""))
                Changed.Raise(field);
        }
    } = "";

    public bool IsFocused => focused == this;

    /// <summary>Raised for changes by code too.</summary>
    [Saved]
    public Signal<string> Changed { get; private init; } = new();

    /// <summary>Raised when it loses the focus: by Enter, Escape, a press elsewhere, or being switched off.</summary>
    [Saved]
    public Signal<string> EditEnded { get; private init; } = new();

    public void Focus()
    {
        if (IsFocused || !IsUsable)
            return;
        focused?.Blur();
        (focused, movedAt) = (this, Clock.UnscaledTime);
    }

    public void Blur()
    {
        if (!IsFocused)
            return;
        focused = null;
        Label?.Highlight = null;
        EditEnded.Raise(Text);
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        var extend = IsFocused && Input.ShiftHeld;
        Focus();
        MoveCaretTo(pointer, extend);
    }

    public virtual void OnDrag(PointerEvent pointer) => MoveCaretTo(pointer, extend: true);

    /// <summary>Before the pointer's events, so that a press on a button finds the edit ended.</summary>
    internal static void TakeKeys(SceneObject? underPointer)
    {
        if (focused is not { } field)
            return;

        field.editor.Load(field.Text);
        if (field.editor.Edit(field.CharacterLimit))
            (field.movedAt, field.Text) = (Clock.UnscaledTime, field.editor.Text);

        var pressedElsewhere = Input.WentDown(MouseButton.Primary) && underPointer?.Transform.IsWithin(field.Transform) != true;
        if (pressedElsewhere || Input.WentDown(Key.Enter) || Input.WentDown(Key.Escape) || !field.IsUsable)
            field.Blur();
    }

    private protected override void Show()
    {
        base.Show();
        Placeholder?.Enabled = Text == "";
        if (!Label.IsAlive())
            return;

        (Label.RichText, Label.Wraps) = (false, false);
        editor.Load(Text);
        if (Differs(ref shownFor, (Text, IsFocused ? editor.Caret : 0, Label.SettingsFor(Label.UIRect.Size))))
            ScrollTo(shownFor.Caret, Label, shownFor.Settings);
        Label.Highlight = IsFocused ? HighlightIn(Label) : null;
    }

    private protected override void Leave()
    {
        base.Leave();
        Blur();
    }

    // Scrolls no further than it must to show the caret, and back again when there is room to spare at the end.
    void ScrollTo(int caret, UIText label, TextSettings settings)
    {
        layout.Measure(Text, settings);
        var room = (label.UIRect.Size.X - CaretWidth) * settings.PixelsPerUnit;
        bool Shows(int index) => XOf(index) - XOf(firstShown) <= room;

        var before = firstShown;
        firstShown = 0;
        while (firstShown < caret && !Shows(firstShown < before ? Text.Length : caret))
            firstShown = editor.After(firstShown);
        var last = firstShown;
        while (last < Text.Length && Shows(editor.After(last)))
            last = editor.After(last);

        label.Text = Text[firstShown..last];
        layout.Measure(label.Text, settings);
    }

    float XOf(int index) => layout.Characters[Math.Clamp(index, 0, layout.Characters.Length - 1)].X;

    (Rect, Color)? HighlightIn(UIText label)
    {
        var (start, end) = editor.Selection;
        if (start == end && (Clock.UnscaledTime - movedAt) % BlinkSeconds > BlinkSeconds / 2)
            return null;

        var (line, scale) = (layout.Characters[0], shownFor.Settings.PixelsPerUnit);
        var (left, right) = (XOf(start - firstShown) / scale, XOf(end - firstShown) / scale);
        var area =
            new Rect(left, line.Y / scale, start == end ? Math.Max(CaretWidth, 1 / scale) : right - left, line.Height / scale);
        return (area, start == end ? label.Color : SelectionColor);
    }

    void MoveCaretTo(PointerEvent pointer, bool extend)
    {
        if (!IsFocused || !Label.IsAlive() || !Label.UIRect.ScreenToLocal(pointer.Position, pointer.PressCamera, out var local))
            return;

        // Beyond either edge it goes one character further than is shown, so that dragging there scrolls.
        Show();
        var (x, index, lastShown) = (local.X * shownFor.Settings.PixelsPerUnit, firstShown, firstShown + Label.Text.Length);
        while (index < lastShown && x > (XOf(index - firstShown) + XOf(editor.After(index) - firstShown)) / 2)
            index = editor.After(index);
        var area = Label.UIRect.Rect;
        editor.MoveTo(local.X < area.X ? editor.Before(index) : local.X > area.Max.X ? editor.After(index) : index, extend);
        movedAt = Clock.UnscaledTime;
    }
}
