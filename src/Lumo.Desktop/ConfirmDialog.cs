/*
 * Builds a modal question panel in code and reports the answer once through a callback. Show
 * creates the component, stores the callback and calls Build, which lays out a title, a message
 * and one or two buttons, cutting long texts with Fit. A button click or a key press ends in
 * Close, which passes the answer on and destroys the object. DesktopShell watches that object and
 * asks its next queued question only when it is gone. The panel and the buttons share one
 * generated sprite, tinted for each.
 */
namespace Lumo.Desktop;

/// <summary>
/// A question over everything else, answered by mouse, Enter or Escape. It is built from code alone, since it must also show
/// when no content could be loaded.
/// </summary>
sealed class ConfirmDialog : SceneComponent
{
    /// <summary>
    /// In layout units. The two heights are upper limits for Fit, not fixed sizes; the panel grows
    /// with its content.
    /// </summary>
    const float Width = 620, Outline = 6, Padding = 44, TitleHeight = 170, MessageHeight = 640;
    const int Radius = 32, LongestText = 2000;

    static readonly Color Ink = Color.FromHex(0x2c2a4a), Paper = Color.FromHex(0xfff8e7);

    /// <summary>
    /// Each dialog draws its own texture, so OnDestroyed must release it.
    /// </summary>
    readonly Sprite plate = RoundedPlate();
    /// <summary>
    /// Null once the question is answered.
    /// </summary>
    Action<bool>? answer;
    bool cancels;

    public static SceneObject Show(SceneObject parent, Question question, Action<bool> answer)
    {
        var dialog = parent.CreateChild(nameof(ConfirmDialog)).AddComponent<ConfirmDialog>();
        dialog.answer = answer;
        dialog.Build(question);
        return dialog.SceneObject;
    }

    protected override void OnFrame()
    {
        // Escape stands for the cancel button, and does nothing in a dialog that has none.
        if (Input.WentDown(Key.Enter))
            Close(confirmed: true);
        else if (cancels && Input.WentDown(Key.Escape))
            Close(confirmed: false);
    }

    protected override void OnDestroyed() => plate.Texture.DestroyNow();

    // White inside an outline of ink, so that a tint colours the inside and leaves the outline dark.
    static Sprite RoundedPlate()
    {
        // Two pixels per unit: 2 * 33 * 2 gives 132 pixels a side, shown as 66 units.
        const int Density = 2, Side = 2 * (Radius + 1) * Density;
        var pixels = new byte[Side * Side * 4];
        for (var i = 0; i < Side * Side; i++)
        {
            var fromMiddle = Vector2.Abs(new Vector2(i % Side, i / Side) - new Vector2((Side - 1) / 2f));
            // Depth in pixels inside the rounded edge, negative outside. A pixel halfway down the
            // left side lies (65.5, 0.5) from the middle, which leaves (63.5, 0) and a depth of
            // 0.5, so it is half covered.
            var depth = (Radius * Density) - Vector2.Max(fromMiddle - new Vector2(Density), Vector2.Zero).Length();
            // The ink turns to white between depths 12 and 13.
            var color = Color.Lerp(Ink, Color.White, Maths.Clamp01(depth - (Outline * Density))).ToVector();
            Color32 texel = Color.FromVector(color * Maths.Clamp01(depth));
            (pixels[4 * i], pixels[(4 * i) + 1], pixels[(4 * i) + 2], pixels[(4 * i) + 3]) = (texel.R, texel.G, texel.B, texel.A);
        }

        // Borders of 32 units keep the corners round and leave a middle strip of 2 units to
        // stretch.
        return new(new(Side, Side, pixels)) { Size = new(Side / Density), Border = new(Radius) };
    }

    // Cuts a text that would push the buttons off the screen, which always has the design's height, short of that.
    static void Fit(UIText label, float height)
    {
        // Measured in units, at the column's inner width of 620 - 88 = 532.
        var settings = label.SettingsFor(new(Width - (2 * Padding), height)) with { PixelsPerUnit = 1 };
        var text = label.Text.Length > LongestText ? label.Text[..LongestText] : label.Text;
        // A cut text is measured with its ellipsis, so the mark cannot add a line later.
        bool Fits(int length) =>
            TextLayout.PreferredHeight(length == text.Length ? text : text[..length] + "…", settings) <= height;
        if (Fits(text.Length))
        {
            label.Text = text;
            return;
        }

        // The length in fits is taken to fit, and the one in fails is known not to. If 6 of 10
        // characters fit, the pair goes (0, 10), (5, 10), (5, 7), (6, 7) and stops.
        var (fits, fails) = (0, text.Length);
        while (fails - fits > 1)
        {
            var middle = (fits + fails) / 2;
            (fits, fails) = Fits(middle) ? (middle, fails) : (fits, middle);
        }

        // Half a pair would be no letter at all.
        if (fits > 0 && char.IsHighSurrogate(text[fits - 1]))
            fits--;
        label.Text = text[..fits].TrimEnd() + "…";
    }

    /// <summary>
    /// Markup is shown as plain text, and the pointer passes through to a button beneath. Size and
    /// style must be set before Fit measures the label.
    /// </summary>
    static UIText Label(SceneObject parent, string name, string text, int size, FontStyle style)
    {
        var label = parent.CreateChild(name).AddComponent<UIText>();
        (label.Text, label.FontSize, label.Style, label.Color) = (text, size, style, Ink);
        (label.Alignment, label.RichText, label.CatchesPointer) = (Alignment.Center, false, false);
        return label;
    }

    void Build(Question question)
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        (canvas.Mode, canvas.SortingOrder) = (CanvasMode.Overlay, short.MaxValue);
        SceneObject.AddComponent<CanvasScaler>().Mode = ScreenMatch.Expand;
        SceneObject.AddComponent<UIRaycaster>();
        var shade = SceneObject.CreateChild("shade").AddComponent<UIImage>();
        shade.Color = Ink with { A = 0.6f };
        shade.UIRect.Stretch();

        // The height starts at 0 and comes from the column through the SizeFitter.
        var panel = Plate(SceneObject, "panel", Paper, new(Width, 0));
        var column = panel.AddComponent<ColumnLayout>();
        (column.Padding, column.Spacing) = (new(Padding), 32);
        column.SetsWidths = column.FillsWidth = column.SetsHeights = true;
        panel.AddComponent<SizeFitter>().FitsHeight = true;
        Fit(Label(panel, "title", question.Title, 42, FontStyle.Bold), TitleHeight);
        Fit(Label(panel, "message", question.Message, 30, FontStyle.Normal), MessageHeight);

        var row = panel.CreateChild("buttons").AddComponent<RowLayout>();
        (row.Spacing, row.Alignment) = (28, Alignment.Center);
        // An empty label leaves a single button and turns Escape off.
        cancels = question.CancelLabel != "";
        if (cancels)
            Button(row.SceneObject, "cancelButton", question.CancelLabel, Color.White, confirms: false);
        Button(row.SceneObject, "confirmButton", question.ConfirmLabel, Color.FromHex(0xffd23f), confirms: true);
    }

    SceneObject Plate(SceneObject parent, string name, Color color, Vector2 size)
    {
        var image = parent.CreateChild(name).AddComponent<UIImage>();
        (image.Sprite, image.Mode, image.Color, image.UIRect.Size) = (plate, ImageMode.Sliced, color, size);
        return image.SceneObject;
    }

    void Button(SceneObject row, string name, string text, Color color, bool confirms)
    {
        var button = Plate(row, name, color, new(250, 92));
        button.AddComponent<UIButton>().Clicked.AddListener(() => Close(confirms));
        // A long label shrinks to fit its button but never grows past 34.
        var label = Label(button, "label", text, 34, FontStyle.Bold);
        (label.BestFit, label.MaxSize) = (true, label.FontSize);
        label.UIRect.Stretch(new(14));
    }

    void Close(bool confirmed)
    {
        answer?.Invoke(confirmed);
        // A further call finds no callback, so one question cannot be answered twice.
        answer = null;
        SceneObject.Destroy();
    }
}
