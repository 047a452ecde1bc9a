namespace Lumo.AdvFrame;

/// <summary>A panel that shows and hides itself, outside the stack of views.</summary>
public abstract class BasePanel : BindableComponent
{
    public void Show()
    {
        SceneObject.SetActive(true);
        OnShow();
    }

    /// <summary>Tells <see cref="OnHide"/> even when the panel was hidden already.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        OnHide();
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected override void OnCreated() => OnAwake();
}
