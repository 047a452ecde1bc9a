/*
 * Runs one routine per "WaveStart" event, whose text is the wave's index, and clones random
 * enemies from the stage entry's pool at this point. Clones are held in activeEnemies until
 * "UnitDie" names them. Once the last wave has been sent and that list is empty, OnFrame triggers
 * "AllEnemiesAreDead" and deactivates the object.
 */
using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>Sends the enemies of its stage entry down its path, wave by wave, and reports when all of them are gone.</summary>
public sealed class SpawnPoint : SceneComponent
{
    public int spawnPointId;
    /// <summary>
    /// A share of the speed either way: 0.2 lets a speed of 1 become anything from 0.8 to 1.2.
    /// </summary>
    public float speedRandomizer = 0.2f;
    public float unitSpawnDelay = 0.8f;

    [NotSaved]
    public Pathway? path;

    [NotSaved]
    public List<SceneObject> activeEnemies = [];

    [NotSaved]
    public bool finished;

    [NotSaved]
    public LevelManager? levelMgr;

    readonly Action<SceneObject?, string?> unitDie, waveStart;

    public SpawnPoint()
    {
        // Deaths of other spawn points' units arrive here too; removing one that is not in the
        // list does nothing.
        unitDie = (unit, _) => activeEnemies.Remove(unit!);
        // Text that is not an integer starts wave 0.
        waveStart = (_, wave) =>
            RunWave(int.TryParse(wave, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
    }

    /// <summary>This spawn point's entry in the current level's stage, or none.</summary>
    public ConfigGame3_stageSubVO? cfg =>
        TowerDefGame2.instance.GetCurrentLevelCfg()?.subMap.GetValueOrDefault(spawnPointId);

    public int wavesCount => cfg?.spawn?.Length ?? 0;

    protected override void OnCreated()
    {
        path = FindInParents<Pathway>();
        levelMgr = Scenes.FindComponent<LevelManager>();
    }

    protected override void OnEnabled()
    {
        EventManager.StartListening("UnitDie", unitDie);
        EventManager.StartListening("WaveStart", waveStart);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("UnitDie", unitDie);
        EventManager.StopListening("WaveStart", waveStart);
    }

    public void RunWave(int waveIdx) => StartRoutine(Wave(waveIdx));

    protected override void OnFrame()
    {
        // An empty list alone proves nothing, as it is also empty between waves; finished tells
        // that no more are due.
        if (UiManager.pause || !finished || activeEnemies.Count > 0)
            return;
        EventManager.TriggerEvent("AllEnemiesAreDead", null, null);
        SceneObject.SetActive(false);
    }

    IEnumerator Wave(int i)
    {
        if (cfg is not { } entry)
        {
            // Without an entry there is nothing to send, so OnFrame may report at once.
            finished = true;
            yield break;
        }

        var count = entry.spawn?.Length ?? 0;
        if (i >= count)
            yield break;
        // Later waves start later: index 0 at once, index 3 after 0.6 seconds.
        yield return Wait.Seconds(0.2f * i);
        for (var n = 0; n < entry.spawn![i]; n++)
        {
            if (levelMgr?.GetRandomEnemyByIdPool(entry.monsterPool) is not { } template)
            {
                Log.Error("随机怪物出现错误,检查配置表和LevelManager上挂载的怪物");
                // A refused enemy uses up its place in the wave but skips the spawn delay.
                continue;
            }

            if (template.GetComponent<AiStatePatrol>() == null || template.GetComponent<NavAgent>() == null)
            {
                Log.Error($"{template.Name}: an enemy needs a patrol state and a navigation agent; it is not sent");
                continue;
            }

            Spawn(template);
            yield return Wait.Seconds(unitSpawnDelay);
        }

        // With three waves, index 2 is the one that sets this.
        if (i + 1 == count)
            finished = true;
    }

    void Spawn(SceneObject template)
    {
        var root = DataManager.instance.IfAlive()?.sceneEnemyRoot;
        var enemy = template.Clone(Transform.Position, Transform.Rotation, root.IfAlive()?.Transform);
        enemy.Name = template.Name;
        if (enemy.GetComponent<AiStatePatrol>() is { } patrol)
            patrol.path = path;
        // Changes the clone alone, so the template's speed stays the base for the next enemy.
        if (enemy.GetComponent<NavAgent>() is { } agent)
            agent.speed = Rng.Range(agent.speed * (1 - speedRandomizer), agent.speed * (1 + speedRandomizer));
        activeEnemies.Add(enemy);
    }
}
