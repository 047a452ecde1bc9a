namespace Lumo.AdvFrame;

/// <summary>A spawn area: a polygon around the component's position, in its xy plane, that gives random points.</summary>
public class PolygonAreaComponent : SceneComponent
{
    public PolygonArea area = new([new(0, 1), new(-1, 0), new(1, 0)]);

    /// <summary>The markers of <see cref="TestRandomPoint"/>.</summary>
    [NotSaved]
    public List<SceneObject> testRandomObjs = new(100);

    /// <summary>The area's point around the component's world position; its rotation and scale play no part.</summary>
    public Vector3 GetRandomPoint()
    {
        var point = area.GetRandomPoint();
        var origin = Transform.Position;
        return new(point + origin.XY(), origin.Z);
    }

    /// <summary>Takes the area from the parent's rectangle, when the parent is one.</summary>
    public void SnapToRect()
    {
        if (Transform.Parent is not UIRect parent)
            return;
        var origin = parent.Position;
        var min = parent.PointToWorld(new(parent.Rect.Min, 0)) - origin;
        var max = parent.PointToWorld(new(parent.Rect.Max, 0)) - origin;
        area.vertices = [new(min.X, min.Y), new(max.X, min.Y), new(max.X, max.Y), new(min.X, max.Y)];
        area.MarkDirty();
    }

    /// <summary>Values were changed from outside: the triangles are made again before the next point.</summary>
    public void OnSerializedPropertyChange() => area.MarkDirty();

    /// <summary>Shows so many random points with small markers, for whoever shapes the area.</summary>
    public void TestRandomPoint(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var point = area.GetRandomPoint() + Transform.Position.XY();
            if (i == testRandomObjs.Count)
                testRandomObjs.Add(PointMarker.Make());
            testRandomObjs[i].Transform.Position = new(point, 0);
        }

        for (var i = testRandomObjs.Count - 1; i >= Math.Max(count, 0); i--)
        {
            testRandomObjs[i].Destroy();
            testRandomObjs.RemoveAt(i);
        }
    }

    public void ClearTestRandomPoints()
    {
        foreach (var marker in testRandomObjs)
            marker.Destroy();
        testRandomObjs.Clear();
    }

    /// <summary>The vertices of a clone are its template's, so its triangles are made anew.</summary>
    protected override void OnCreated() => area.MarkDirty();
}
