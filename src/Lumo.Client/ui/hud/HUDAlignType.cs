/*
 * Names the side of a row or screen that positions count from.
 */
namespace Tavi.UI.HUD;

public enum HUDAlignType
{
    Left = 0,
    Center = 1,
    Right = 2,
}
