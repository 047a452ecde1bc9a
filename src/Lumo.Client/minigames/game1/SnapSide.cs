/*
 * Selects how ViewportSnapUtil places its sprite; only Top and Left move it.
 */
namespace Lumo.AdvGame;

public enum SnapSide
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,
}
