namespace Lumo.AdvGame;

/// <summary>
/// One spawn point of a stage: element i of <see cref="spawn"/> is how many enemies it sends in wave i, each drawn from
/// <see cref="monsterPool"/>, whose ids are 1-based places in the level's list of enemy templates.
/// </summary>
[Serializable]
public sealed class ConfigGame3_stageSubVO
{
    public int spawnPoint;
    public int[] spawn = [];
    public int[] monsterPool = [];
}
