namespace Tavi.Engine;

/// <summary>Something that cameras sort and draw as a whole. It joins <see cref="FramePainter.Sources"/> while it runs.</summary>
interface IDrawSource
{
    string SortingLayer { get; }

    int SortingOrder { get; }

    /// <summary>Among equals in layer and order, the one whose point is further from the camera is drawn first.</summary>
    Vector3 SortPoint { get; }

    bool IsSeenBy(Camera camera);

    void Draw(DrawList list, Camera camera);
}
