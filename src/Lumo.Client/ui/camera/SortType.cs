namespace Tavi.Utilities;

/// <summary>How <see cref="CanvasDepth"/> hands out orders to the renderers under it.</summary>
public enum SortType
{
    /// <summary>One order for all.</summary>
    no_sort = 0,

    /// <summary>Consecutive orders, as the renderers are listed.</summary>
    by_sequenece = 1,

    /// <summary>Consecutive orders, after sorting the renderers by the orders that they have.</summary>
    by_order_value = 2,
}
