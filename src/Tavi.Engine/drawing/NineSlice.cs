namespace Tavi.Engine;

/// <summary>Stretches a sprite over a rectangle while its border keeps its size.</summary>
static class NineSlice
{
    public const int Most = 9;

    /// <param name="scale">The rectangle's units in one of the sprite's pixels.</param>
    /// <returns>How many slices have an area and were written.</returns>
    public static int Cut(Sprite sprite, Rect rect, float scale, Span<(Rect Place, Rect Uv)> slices)
    {
        var (border, uv) = (sprite.Border, sprite.Uv);
        Vector2 near = new(border.Left, border.Bottom), far = new(border.Right, border.Top);

        // Too small for its border: shrink the corners evenly, so that round ones stay round.
        var room = rect.Size / Vector2.Max(border.Total, new(1e-6f));
        var fit = Math.Min(scale, Math.Min(room.X, room.Y));

        ReadOnlySpan<Vector2> at = [rect.Min, rect.Min + (near * fit), rect.Max - (far * fit), rect.Max];
        ReadOnlySpan<Vector2> from =
            [uv.Min, uv.PointAt(near / sprite.Size), uv.PointAt(Vector2.One - (far / sprite.Size)), uv.Max];
        var count = 0;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var place = Cell(at, x, y);
                if (!place.IsEmpty)
                    slices[count++] = (place, Cell(from, x, y));
            }
        }

        return count;
    }

    static Rect Cell(ReadOnlySpan<Vector2> lines, int x, int y) =>
        Rect.FromCorners(new(lines[x].X, lines[y].Y), new(lines[x + 1].X, lines[y + 1].Y));
}
