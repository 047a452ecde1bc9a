namespace Lumo.AdvGame.TowerDefense3;

/// <summary>Pans the map sideways under a drag: a hundred pixels to the right move it one unit to the left.</summary>
public sealed class DragManager : SceneComponent, IBeginDragListener, IDragListener, IEndDragListener
{
    const float unitsPerPixel = -0.01f;

    /// <summary>The lowest and the highest x of the panned transform.</summary>
    public Vector2 range = new(-6, 6);
    public Transform? trans;
    public Vector3 pos;
    public Vector2 orgPos;
    public bool isDrag;
    public float maxX = -661, minX = -674;

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (trans == null)
            return;
        (pos, orgPos, isDrag) = (trans.LocalPosition, pointer.Position, true);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!isDrag || trans == null)
            return;
        var x = Math.Clamp(pos.X + ((pointer.Position.X - orgPos.X) * unitsPerPixel), range.X, range.Y);
        trans.LocalPosition = pos with { X = x };
    }

    public void OnEndDrag(PointerEvent pointer) => isDrag = false;
}
