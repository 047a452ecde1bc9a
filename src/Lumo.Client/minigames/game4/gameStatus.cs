namespace Lumo.AdvGame.TowerDefense3;

/// <summary>Where a run of the stage stands, which also names the play button.</summary>
public enum gameStatus
{
    next = 0,
    play = 1,
    gameover = 2,
    win = 3,
}
