namespace Lumo.UI;

/// <summary>An image that screens mark with the address of its picture.</summary>
public class XImage : UIImage
{
    public bool showLoading;
    public string url = "";
}
