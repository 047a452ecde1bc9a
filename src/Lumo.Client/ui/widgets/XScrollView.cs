namespace Lumo.UI;

/// <summary>A scroll view that screens mark as looping, with a chosen row.</summary>
public class XScrollView : UIScrollView
{
    /// <summary>For a screen that fills its rows itself.</summary>
    public delegate void OnItemRender(int index, SceneObject item);

    public bool isLoop { get; set; }

    public int selectedIndex { get; set; }
}
