namespace Lumo.AdvFrame;

/// <summary>A view that is found by its class: its view name is the class name without "Ctrl".</summary>
public abstract class BaseUI<T> : BaseUI where T : BaseUI<T>
{
    /// <inheritdoc cref="UISystem.Hide{T}"/>
    public void Hide() => UISystem.Hide<T>();
}
