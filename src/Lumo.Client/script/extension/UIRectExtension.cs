namespace Lumo.Extension;

/// <summary>Sets a part of a rectangle from plain numbers, so that a script makes no vector for it.</summary>
public static class UIRectExtension
{
    public static void SetAnchoredPosition(this UIRect rect, float x, float y) => rect.AnchoredPosition = new(x, y);

    public static void SetAnchoredPosition3D(this UIRect rect, float x, float y, float z) =>
        rect.AnchoredPosition3D = new(x, y, z);

    public static void SetAnchorMin(this UIRect rect, float x, float y) => rect.AnchorMin = new(x, y);

    public static void SetAnchorMax(this UIRect rect, float x, float y) => rect.AnchorMax = new(x, y);

    public static void SetPivot(this UIRect rect, float x, float y) => rect.Pivot = new(x, y);
}
