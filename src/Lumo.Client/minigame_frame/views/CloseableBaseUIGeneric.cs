namespace Lumo.AdvFrame;

/// <summary>A view that its close button hides.</summary>
public abstract class CloseableBaseUIGeneric<T> : BaseUI<T> where T : BaseUI<T>
{
    public UIButton? closeButton;

    public override void OnCreate()
    {
        base.OnCreate();

        // Bound to the virtual method, so that a subclass's own version is the one that runs.
        closeButton?.Clicked.AddListener(OnCloseButtonClick);
    }

    public virtual void OnCloseButtonClick() => Hide();
}
