namespace Lumo.AdvFrame;

/// <summary>A panel that its close button hides.</summary>
public abstract class CloseablePanel : BasePanel
{
    public UIButton? closeButton;

    protected override void OnAwake() => closeButton?.Clicked.AddListener(OnCloseButtonClick);

    protected virtual void OnCloseButtonClick() => Hide();
}
