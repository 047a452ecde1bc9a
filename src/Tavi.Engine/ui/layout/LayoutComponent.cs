namespace Tavi.Engine;

/// <summary>A component that has a say in layouts, which run again when it changes.</summary>
public abstract class LayoutComponent : UIComponent
{
    private protected void Relayout<T>(ref T field, T value)
    {
        if (Differs(ref field, value))
            UILayout.MarkDirty(UIRect);
    }

    private protected override void Join()
    {
        base.Join();
        UILayout.MarkDirty(UIRect);
    }

    private protected override void Leave()
    {
        base.Leave();
        UILayout.MarkDirty(UIRect);
    }
}
