namespace Lumo.UI;

/// <summary>
/// Colours chosen words of an input field's text where its label shows them. The words are found in the field's whole text,
/// blanks left out, so that a label that shows only part of a long text still colours the right letters.
/// </summary>
public class UText : MeshEffect
{
    /// <summary>What matched letters are coloured.</summary>
    public Color32 color = Color32.White;

    public List<string> color_str = [];

    /// <summary>Letter ranges of the label's blank-free text, start and end by turns, from the last mesh build.</summary>
    public List<int> color_index = [];

    public int ui_count;
    public UIText? text;
    public UIInputField? inputField;
    public TextLayout textGenerator = new();
    public TextSettings generatorSetting;

    public List<Vertex> UIVertices = [];

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsRunning || color_str.Count == 0 || text == null || inputField == null)
            return;

        var shown = WithoutBlanks(text.Text);
        var full = WithoutBlanks(inputField.Text);
        var (at, length) = (full.IndexOf(shown, StringComparison.Ordinal), shown.Length);
        color_index.Clear();
        foreach (var word in color_str)
        {
            if (string.IsNullOrEmpty(word))
                continue;
            var found = full.IndexOf(word, StringComparison.Ordinal);
            if (found != -1 && at >= 0 && found < at + length && at < found + word.Length)
                color_index.AddRange(Math.Max(at, found) - at, Math.Min(at + length, found + word.Length) - at);
        }

        if (color_index.Count == 0)
            return;

        // Six vertices to a letter: its two triangles.
        mesh.GetTriangleStream(UIVertices);
        ui_count = UIVertices.Count;
        for (var range = 0; range + 1 < color_index.Count; range += 2)
        {
            for (var letter = color_index[range]; letter < color_index[range + 1]; letter++)
            {
                for (var i = 6 * letter; i < (6 * letter) + 6 && i < UIVertices.Count; i++)
                    UIVertices[i] = UIVertices[i] with { Color = color };
            }
        }

        mesh.Clear();
        mesh.AddTriangleStream(UIVertices);
    }

    public void SetDataStr(List<string>? words)
    {
        if (words != null)
            color_str = words;
    }

    public void AddStr(string word) => color_str.Add(word);

    public void Clear() => color_str.Clear();

    /// <summary>
    /// The left edge and the vertical middle of the character at that index when the text is laid out in this label, in the
    /// label's space; the origin for an index outside the text.
    /// </summary>
    public Vector3 GetPosition(string str, int startIndex)
    {
        if (text == null)
            return default;
        generatorSetting = text.SettingsFor(text.UIRect.Size);
        textGenerator.Measure(str ?? "", generatorSetting);
        var characters = textGenerator.Characters;
        if (startIndex < 0 || startIndex >= characters.Length - 1)
            return default;
        var box = characters[startIndex];
        var pixelsPerUnit = generatorSetting.PixelsPerUnit;
        return new(box.X / pixelsPerUnit, box.Center.Y / pixelsPerUnit, 0);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        text = GetComponent<UIText>();
        inputField ??= SceneObject.FindInParents<UIInputField>();
    }

    static string WithoutBlanks(string value) => string.Concat(value.Where(character => !char.IsWhiteSpace(character)));
}
