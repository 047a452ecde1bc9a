/*
 * Pushes a sorting layer and order onto a canvas or onto renderers whenever either value differs
 * from the one last applied. OnCreated makes sure that there is a canvas; OnFrame then calls
 * Update, which compares, remembers the new pair and hands over to ApplyToCanvas or ApplyToAll.
 * Both gather renderers with Collect, may reorder them with ByOrder, and number them with Give.
 * SetLayerAndOrder applies at once on an active object; on an inactive one it only stores the
 * values for a later Update.
 */
namespace Tavi.Utilities;

/// <summary>Gives a canvas, or the renderers under an object, a sorting layer and order, and keeps them there.</summary>
public sealed class CanvasDepth : SceneComponent
{
    /// <summary>
    /// Differs from any ordinary order, so the first Update applies even when order is 0.
    /// </summary>
    const int NothingApplied = int.MinValue;

    public int order;
    public string sortingLayerName = SortingLayers.Default;
    public string preSortingLayerName = "";

    /// <summary>Sorts the canvas and the particles, meshes and sprites under it; off, every renderer under the object.</summary>
    public bool isUI = true;

    /// <summary>Kept for the scripts; nothing here reads it.</summary>
    public bool isAutoSet = true;

    public int max_order;
    public SortType sort_type = SortType.no_sort;
    public Canvas? canvas;

    int _order = NothingApplied;
    int _initOrder;

    readonly List<Drawer> particles = [], others = [];

    public int initOrder => _initOrder;

    public SortType GetSortType() => sort_type;

    public void SetLayerAndOrder(string layerName, int order, bool isUI)
    {
        (sortingLayerName, this.order, this.isUI) = (layerName, order, isUI);
        if (SceneObject.IsActiveInScene)
            Update();
    }

    /// <param name="sortType">0, 1 or 2; anything else means no sorting.</param>
    public void SetLayerAndOrder(string layerName, int order, bool isUI, int sortType)
    {
        // Set before the call below, which may apply at once and reads it.
        sort_type = sortType is >= 0 and <= 2 ? (SortType)sortType : SortType.no_sort;
        SetLayerAndOrder(layerName, order, isUI);
    }

    public void Update()
    {
        // Only these two values are compared: a new sort_type, isUI or child renderer takes effect
        // with the next change of order or layer.
        if (order == _order && sortingLayerName == preSortingLayerName)
            return;
        (_order, preSortingLayerName) = (order, sortingLayerName);
        if (isUI)
            ApplyToCanvas();
        else
            ApplyToAll();
    }

    protected override void OnCreated()
    {
        _initOrder = order;
        canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            canvas = SceneObject.AddComponent<Canvas>();
            SceneObject.AddComponent<UIRaycaster>();
        }
    }

    protected override void OnFrame() => Update();

    void ApplyToCanvas()
    {
        if (!canvas.IsAlive())
            return;
        (canvas.OverridesSorting, canvas.SortingOrder, canvas.SortingLayer) = (true, _order, sortingLayerName);
        particles.Clear();
        others.Clear();
        Collect<ParticleDraw>(particles);
        Collect<MeshDraw>(others);
        Collect<SpriteDraw>(others);

        max_order = _order + (sort_type != SortType.no_sort ? particles.Count - 1 : 0);
        if (sort_type == SortType.no_sort)
        {
            Give(particles, _order, step: 0);
            return;
        }

        if (sort_type == SortType.by_order_value)
        {
            ByOrder(particles, 0, particles.Count - 1);
            ByOrder(others, 0, others.Count - 1);
        }

        // With _order 10, three particles and two others, the particles get 10, 11 and 12, and the
        // others 13 and 14.
        Give(particles, _order, step: 1);
        Give(others, _order + particles.Count, step: 1);
    }

    void ApplyToAll()
    {
        others.Clear();
        Collect<Drawer>(others);
        if (sort_type == SortType.no_sort)
        {
            max_order = _order;
            Give(others, _order, step: 0);
            return;
        }

        max_order = _order + others.Count - 1;
        if (sort_type == SortType.by_order_value)
            ByOrder(others, 0, others.Count - 1);
        Give(others, _order, step: 1);
    }

    void Collect<T>(List<Drawer> into) where T : Drawer
    {
        foreach (var drawer in FindAllInChildren<T>(includeInactive: true))
            into.Add(drawer);
    }

    void Give(List<Drawer> drawers, int first, int step)
    {
        for (var i = 0; i < drawers.Count; i++)
            (drawers[i].SortingOrder, drawers[i].SortingLayer) = (first + (i * step), sortingLayerName);
    }

    /// <summary>Ascending by the order that each has now, in place.</summary>
    static void ByOrder(List<Drawer> drawers, int left, int right)
    {
        // Quicksort with the pivot lifted out, which leaves a hole at the left end; hence the scan
        // from the right goes first, to fill it. With orders 5, 3, 8, the 3 moves into the first
        // place, the scans meet at the second, and 5 lands there. The left part recurses and the
        // right part loops. A range of none or one, such as 0 to -1 for an empty list, ends at
        // once.
        while (left < right)
        {
            var pivot = drawers[left];
            var (i, j) = (left, right);
            while (i < j)
            {
                while (i < j && drawers[j].SortingOrder >= pivot.SortingOrder)
                    j--;
                drawers[i] = drawers[j];
                while (i < j && drawers[i].SortingOrder <= pivot.SortingOrder)
                    i++;
                drawers[j] = drawers[i];
            }

            drawers[i] = pivot;
            ByOrder(drawers, left, i - 1);
            left = i + 1;
        }
    }
}
