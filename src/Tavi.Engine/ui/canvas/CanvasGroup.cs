namespace Tavi.Engine;

/// <summary>Fades, locks or lets the pointer through everything at and below its object.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Saved]
    public float Alpha { get; set => field = Maths.Clamp01(value); } = 1;

    [Saved]
    public bool CatchesPointer { get; set; } = true;

    [Saved]
    public bool Interactable { get; set; } = true;

    /// <summary>What the groups at and above a transform add up to.</summary>
    internal static (float Alpha, bool CatchesPointer, bool Interactable) Combined(Transform? from)
    {
        var (alpha, catches, interactable) = (1f, true, true);
        for (; from != null; from = from.Parent)
        {
            if (from.GetComponent<CanvasGroup>() is { Enabled: true } group)
                (alpha, catches, interactable) =
                    (alpha * group.Alpha, catches && group.CatchesPointer, interactable && group.Interactable);
        }

        return (alpha, catches, interactable);
    }
}
