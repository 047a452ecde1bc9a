using System.Runtime.CompilerServices;

namespace Lumo.AdvFrame;

/// <summary>
/// A view of <see cref="UISystem"/>, which makes it from a template and calls its hooks. Its view name is its object's name.
/// </summary>
public abstract class BaseUI : BindableComponent
{
    /// <summary>The view's own canvas; set when the view is made.</summary>
    public Canvas? UICanvas { get; set; }

    /// <summary>From the canvas on the view's own object; the default layer at order 0 without one.</summary>
    public (string SortingLayer, int SortingOrder) GetSortingLayer() =>
        GetComponent<Canvas>() is { } canvas ? (canvas.SortingLayer, canvas.SortingOrder) : (SortingLayers.Default, 0);

    /// <summary>Once, after the view was made and set up.</summary>
    public virtual void OnCreate()
    {
    }

    public virtual void OnShow()
    {
    }

    /// <param name="param">Whatever the caller of <see cref="UISystem.Show(BaseUI, ITuple)"/> handed over.</param>
    public virtual void OnShow(ITuple param)
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnLanguageChange()
    {
    }
}
