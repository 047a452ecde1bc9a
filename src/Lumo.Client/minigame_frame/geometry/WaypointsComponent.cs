namespace Lumo.AdvFrame;

/// <summary>A path of points in the component's own space, handed out in world space.</summary>
public class WaypointsComponent : SceneComponent
{
    /// <summary>In walking order.</summary>
    public Vector3[] points = [];

    /// <summary>The last world-space path, reused while the number of points stays.</summary>
    [NotSaved]
    public Vector3[]? worldWaypoints;

    public void AddPoint(Vector3 point) => points = [.. points, point];

    /// <exception cref="IndexOutOfRangeException">The index lies outside the path.</exception>
    public Vector3 GetLocalWaypoint(int index) => points[index];

    public Vector3[] GetLocalWaypoints() => points;

    /// <summary>The points between two indexes kept within the path, both included; null unless from is before to.</summary>
    public Vector3[]? GetLocalWaypoints(int from, int to)
    {
        var last = points.Length - 1;
        (from, to) = (Math.Clamp(from, 0, Math.Max(last, 0)), Math.Clamp(to, 0, Math.Max(last, 0)));
        return from < to ? points[from..(to + 1)] : null;
    }

    /// <summary>The same array each call, overwritten: copy it to keep it.</summary>
    public Vector3[] GetWorldWaypoints()
    {
        if (worldWaypoints == null || worldWaypoints.Length != points.Length)
            worldWaypoints = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
            worldWaypoints[i] = Transform.PointToWorld(points[i]);
        return worldWaypoints;
    }
}
