namespace Tavi.Engine;

/// <summary>
/// Cuts the graphics below it off at its rectangle, for the eye and for the pointer. A turned mask cuts at the upright box
/// around it.
/// </summary>
public sealed class RectMask : UIComponent;
