using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>Draws a ribbon along the way that its object has just come. Switching it off forgets that way.</summary>
public sealed class TrailDraw : Drawer
{
    const int MostMarks = 512;

    /// <summary>How long a piece of the way stays, in game time.</summary>
    public float Seconds = 0.3f;

    /// <summary>In world units.</summary>
    public float Width = 0.2f;

    /// <summary>How far the object must move for the ribbon to get another joint.</summary>
    public float Spacing = 0.05f;

    /// <summary>Multiplies the width, from the head at 0 to the tail at 1.</summary>
    public Curve? WidthAlong;

    /// <summary>From the head at 0 to the tail at 1.</summary>
    public ColorRamp ColorAlong = new();

    static readonly Roster<TrailDraw> running = new();

    // The oldest first. The first may have expired: the tail then lies between it and the next.
    readonly List<Mark> marks = [];

    static TrailDraw() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    /// <summary>Stretched over the ribbon, with its right edge at the head. Without one the material decides.</summary>
    [Saved]
    public Sprite? Sprite { get; set; }

    private protected override Bounds LocalBounds
    {
        get
        {
            using var way = Scratch<Vector3>.Rent();
            Trace(way.List);
            var (all, reach) = (default(Bounds), new Vector3(Width / 2, Width / 2, 0));
            foreach (var point in way.List)
                all = all.Including(Transform.PointToLocal(point - reach)).Including(Transform.PointToLocal(point + reach));
            return all;
        }
    }

    double Expiry => Clock.PreciseTime - (Seconds > 0 ? Seconds : 0);

    /// <summary>Forgets the way so far. Call it after a jump that should leave no trail.</summary>
    public void Clear() => marks.Clear();

    internal static void AdvanceAll() => running.Run(static trail => trail.Advance());

    private protected override void Join()
    {
        base.Join();
        running.Add(this);
    }

    private protected override void Leave()
    {
        base.Leave();
        running.Remove(this);
        Clear();
    }

    private protected override void Draw(DrawList list, Camera camera)
    {
        using var loan = Scratch<Vector3>.Rent();
        var (way, texture) = (loan.List, Sprite.IfAlive()?.Texture);
        var length = Trace(way);
        if (way.Count < 2 || (Sprite != null && texture == null))
            return;

        using var vertices = Scratch<Vertex>.Rent();
        using var triangles = Scratch<int>.Rent();
        var (uv, forward, covered) = (Sprite?.Uv ?? Rect.Unit, camera.Transform.Forward, 0f);
        for (var i = 0; i < way.Count; i++)
        {
            var (ahead, behind) = (way[Math.Max(i - 1, 0)] - way[i], way[i] - way[Math.Min(i + 1, way.Count - 1)]);
            var along = (covered += ahead.Length()) / length;
            var side = Vector3.Cross(forward, ahead.Unit() + behind.Unit()).Unit() * (Width / 2 * (WidthAlong?.At(along) ?? 1));
            Color32 color = ColorAlong.At(along);
            vertices.List.Add(new(way[i] + side, uv.PointAt(new(1 - along, 1)), color));
            vertices.List.Add(new(way[i] - side, uv.PointAt(new(1 - along, 0)), color));
            if (2 * i is > 0 and var last)
                triangles.List.AddRange(last - 2, last - 1, last, last, last - 1, last + 1);
        }

        list.AddTriangles(PaintWith(texture, Color32.White), Matrix4x4.Identity,
            CollectionsMarshal.AsSpan(vertices.List), CollectionsMarshal.AsSpan(triangles.List));
    }

    void Advance()
    {
        var (expired, here) = (0, Transform.Position);
        while (expired < marks.Count && marks[expired].Time <= Expiry)
            expired++;
        var crowded = marks.Count < MostMarks ? 0 : 1;
        marks.RemoveRange(0, expired == marks.Count ? expired : Math.Max(expired - 1, crowded));
        if (marks.Count == 0 || Vector3.Distance(marks[^1].Place, here) > Math.Max(Spacing, 0))
            marks.Add(new(here, Clock.PreciseTime));
    }

    /// <summary>Lists the ribbon's joints from the head, which is where the object is by now; answers its length.</summary>
    float Trace(List<Vector3> way)
    {
        var (newer, length) = (new Mark(Transform.Position, Clock.PreciseTime), 0f);
        way.Add(newer.Place);
        for (var i = marks.Count - 1; i >= 0 && newer.Time > Expiry; newer = marks[i--])
        {
            var (place, time) = marks[i];
            if (time < Expiry)
                place = Vector3.Lerp(place, newer.Place, (float)((Expiry - time) / (newer.Time - time)));
            if (Vector3.Distance(place, way[^1]) is > 1e-4f and var step)
            {
                way.Add(place);
                length += step;
            }
        }

        return length;
    }

    readonly record struct Mark(Vector3 Place, double Time);
}
