/*
 * Measures what a screen of 500 buttons with labels costs when nothing changes and when one text
 * does. Run builds the grid once, and its figures share that screen, so their order matters: the
 * still screen is counted before the text is changed.
 */
namespace Lumo.Benchmarks;

static class UIBenchmark
{
    const int Rows = 50, Columns = 10, Frames = 100;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();

        // Each cell is two elements: a button and its label.
        static SceneObject Cell(int number) => Image("cell", new(Texture.White), Label("label", $"{number:000}", 14).Stretched())
            .Sized(70, 24).With<UIButton>();
        static SceneObject Row(int row) =>
            Box("row", Enumerable.Range(row * Columns, Columns).Select(Cell)).Sized(700, 24).With<RowLayout>();
        var screen = Overlay("screen", Box("rows", Enumerable.Range(0, Rows).Select(Row)).Stretched().With<ColumnLayout>())
            .Clone();
        InputFeed.MovePointer(new(300, 600));
        Bench.Step();

        var label = screen.FindInChildren<UIText>()!;
        yield return new("1,000 still elements: meshes rebuilt and layouts run in 100 frames", Work(() => { }), "", 0);
        yield return new("1,000 elements, one text changed: meshes and layouts redone", Work(() => label.Text = "999"), "", 1);
        yield return new("1,000 still elements: allocated by a frame", Bench.Bytes(Bench.Step), "bytes", 0);
        yield return new("1,000 still elements: a frame", Bench.Milliseconds(Bench.Step), "ms", 4);
    }

    /// <summary>
    /// Applies the change once, then counts the meshes and layouts redone over 100 frames. The
    /// engine's counters keep running, so the result is a difference; an empty change gives the
    /// still screen's work.
    /// </summary>
    static int Work(Action change)
    {
        var before = UIFrame.MeshesBuilt + UIFrame.LayoutsRun;
        change();
        for (var frame = 0; frame < Frames; frame++)
            Bench.Step();
        return UIFrame.MeshesBuilt + UIFrame.LayoutsRun - before;
    }
}
