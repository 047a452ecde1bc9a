namespace Tavi.Utilities;

/// <summary>
/// Mends clicks on a web platform; on the desktop it only takes them, as it does there. Scenes made for the web load unchanged.
/// </summary>
public sealed class WXInputHelper : SceneComponent, IPointerClickListener, IPointerExitListener
{
    public void OnPointerClick(PointerEvent pointer)
    {
    }

    public void OnPointerExit(PointerEvent pointer)
    {
    }
}
