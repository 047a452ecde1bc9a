/*
 * Flows children into equal cells; unless Columns is set, the column count comes from the current
 * width, and the row count from that, so widths must be settled before heights.
 */
namespace Tavi.Engine;

/// <summary>Gives its children cells of one size, row by row.</summary>
public sealed class GridLayout : LayoutGroup
{
    [Saved]
    public Vector2 CellSize { get; set => Relayout(ref field, value); } = new(100);

    [Saved]
    public Vector2 Spacing { get; set => Relayout(ref field, value); }

    /// <summary>0 takes as many as fit its width.</summary>
    [Saved]
    public int Columns { get; set => Relayout(ref field, value); }

    /// <summary>
    /// With free columns it needs one cell's width but prefers a near-square grid: 10 children ask
    /// for 4 columns.
    /// </summary>
    private protected override LayoutSize Measure(List<UIRect> children, Axis axis) => axis == Axis.X && Columns <= 0
        ? new(CellSize.X, LengthOf((int)MathF.Ceiling(MathF.Sqrt(children.Count)), axis), 0)
        : LayoutSize.Fixed(LengthOf(CellsAlong(axis, children.Count), axis));

    private protected override void Arrange(List<UIRect> children, Axis axis)
    {
        var columns = CellsAlong(Axis.X, children.Count);
        var start = StartOf(LengthOf(CellsAlong(axis, children.Count), axis), axis);
        var pitch = (CellSize + Spacing)[(int)axis];
        for (var i = 0; i < children.Count; i++)
            Place(children[i], axis, start + (pitch * (axis == Axis.X ? i % columns : i / columns)), CellSize[(int)axis]);
    }

    int CellsAlong(Axis axis, int count)
    {
        // The last cell has no gap after it, so one is added to the room: 320 wide, cells 100,
        // gaps 10 gives 330.01 / 110, so 3.
        var fitting = (int)((Room(Axis.X) + Spacing.X + 0.01f) / (CellSize.X + Spacing.X));
        var columns = Math.Clamp(Columns > 0 ? Columns : fitting, 1, Math.Max(count, 1));
        // Rows round up: 7 children in 3 columns take 3.
        return axis == Axis.X ? columns : (count + columns - 1) / columns;
    }

    float LengthOf(int cells, Axis axis) => (cells * CellSize[(int)axis]) + (Math.Max(cells - 1, 0) * Spacing[(int)axis]);
}
