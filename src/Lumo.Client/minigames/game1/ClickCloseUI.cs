using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>A click on it hides the view that it belongs to: the nearest one among its parents.</summary>
public partial class ClickCloseUI : SceneComponent, IPointerClickListener
{
    public void OnPointerClick(PointerEvent pointer) => UISystem.Hide(SceneObject.FindInParents<BaseUI>());
}
