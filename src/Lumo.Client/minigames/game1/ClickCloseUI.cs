namespace Lumo.AdvGame;

/// <summary>A click on it hides the view that it belongs to.</summary>
public partial class ClickCloseUI : SceneComponent
{
}
