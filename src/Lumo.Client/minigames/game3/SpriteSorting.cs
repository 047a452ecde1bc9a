/*
 * Keeps the drawers' starting orders and subtracts the scaled height from them, every unpaused
 * frame or, for static objects, on the first frame only.
 */
namespace Lumo.AdvGame;

/// <summary>Draws lower units over higher ones, by setting each sprite's order from the unit's height on the map.</summary>
public sealed class SpriteSorting : SceneComponent
{
    public bool isStatic;
    public float rangeFactor = 100;

    [NotSaved]
    Drawer[] drawers = [];

    [NotSaved]
    int[] orders = [];

    protected override void OnCreated()
    {
        drawers = [.. FindAllInChildren<Drawer>(includeInactive: true)];
        // Updates start from these stored orders, so repeated ones do not add up.
        orders = Array.ConvertAll(drawers, drawer => drawer.SortingOrder);
    }

    protected override void OnFirstFrame() => UpdateSortingOrder();

    protected override void OnFrame()
    {
        if (!UiManager.pause && !isStatic)
            UpdateSortingOrder();
    }

    public void UpdateSortingOrder()
    {
        // At height 2 and factor 100, a starting order of 5 becomes -195.
        var lift = Transform.Position.Y * rangeFactor;
        for (var i = 0; i < drawers.Length; i++)
        {
            if (drawers[i].IsAlive())
                drawers[i].SortingOrder = (int)(orders[i] - lift);
        }
    }
}
