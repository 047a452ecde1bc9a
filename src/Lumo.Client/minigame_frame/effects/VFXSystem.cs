namespace Lumo.AdvFrame;

/// <summary>
/// Short effects of the running mini-game, one pool per effect name under the game's pool root. An effect handed out to
/// return by itself goes back to its pool when its lifetime has passed in game time, through <see cref="Timer"/>.
/// </summary>
public static class VFXSystem
{
    const float DefaultLifeTime = 1;

    static readonly Dictionary<string, SceneObjectPool> vfxPoolDic = [];
    static readonly GenericPool<VFXGameData> vfxDataPool = new();
    static readonly Dictionary<SceneObject, VFXGameData> usingManualRecycleVFX = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, float> vfxLifeTimeDic = [];
    static readonly List<SceneObject> tempList = [];
    // Weakly: the game's root is the one to hold it, and an ended game must not stay in memory for its sake.
    static WeakReference<Transform>? poolRoot;

    static VFXSystem() => StaticState.StartsAs(() =>
    {
        vfxPoolDic.Clear();
        usingManualRecycleVFX.Clear();
        vfxLifeTimeDic.Clear();
        tempList.Clear();
        poolRoot = null;
    });

    /// <summary>Where the pools made from now on go: the game's pool root, so that they end with the game.</summary>
    public static void Initialize(Transform? parent) => poolRoot = parent == null ? null : new(parent);

    /// <exception cref="ArgumentException">The effect is known already.</exception>
    /// <exception cref="KeyNotFoundException">The game's assets hold no template of that name.</exception>
    public static void InitializeVFX(string vfxName, float defaultTime)
    {
        if (vfxPoolDic.ContainsKey(vfxName))
            throw new ArgumentException($"The effect {vfxName} has its pool already.", nameof(vfxName));
        var template = AssetSystem.Load<SceneObject>(vfxName)
            ?? throw new InvalidDataException($"The asset {vfxName} is not a template of a scene object.");
        var parent = poolRoot != null && poolRoot.TryGetTarget(out var root) ? root.IfAlive() : null;
        vfxPoolDic.Add(vfxName, new SceneObjectPool(template, parent, null));
        var lifeTime = LifeTimeOf(template);
        vfxLifeTimeDic[vfxName] = lifeTime == 0 ? defaultTime : lifeTime;
    }

    /// <param name="sortingOrder">Added to each particle system's order; -1 adds nothing.</param>
    /// <param name="duration">Seconds that each particle system then plays, once; -1 keeps its own.</param>
    public static SceneObject GetVFXInstance(
        string vfxName, bool autoRecycle, string sortingLayer = "", int sortingOrder = -1, float duration = -1)
    {
        if (!vfxPoolDic.ContainsKey(vfxName))
            InitializeVFX(vfxName, DefaultLifeTime);
        var instance = vfxPoolDic[vfxName].GetInstance();
        var record = vfxDataPool.GetInstance();
        (record.name, record.vfx, record.lifeTime) = (vfxName, instance, vfxLifeTimeDic[vfxName]);
        if (duration != -1 || sortingOrder != -1 || !string.IsNullOrEmpty(sortingLayer))
            Override(instance, sortingLayer, sortingOrder, duration);
        if (autoRecycle)
            record.timer = Timer.AddDelayFunc(record.lifeTime, record.ReturnWhenDue ??= () => ReturnWhenDue(record), false);
        usingManualRecycleVFX[instance] = record;
        return instance;
    }

    /// <exception cref="KeyNotFoundException">The instance is not out; nothing changes.</exception>
    public static void RecycleVFXInstance(SceneObject vfxInstance)
    {
        var record = usingManualRecycleVFX[vfxInstance];
        if (vfxPoolDic.TryGetValue(record.name, out var pool))
            pool.RecycleInstance(vfxInstance);
        Forget(vfxInstance, record);
    }

    /// <summary>
    /// Puts back every effect that was to return by itself, and forgets all that are out; those that were to be returned by
    /// hand stay out of their pools, and their records are given back all the same.
    /// </summary>
    public static void ClearAllAutoRecycleVFX()
    {
        tempList.Clear();
        tempList.AddRange(usingManualRecycleVFX.Keys);
        foreach (var instance in tempList)
        {
            var record = usingManualRecycleVFX[instance];
            if (record.timer != null && instance.IsAlive() && vfxPoolDic.TryGetValue(record.name, out var pool))
                pool.RecycleInstance(instance);
            Forget(instance, record);
        }

        usingManualRecycleVFX.Clear();
        tempList.Clear();
    }

    /// <summary>0 for an effect that is not known.</summary>
    public static float GetVFXLifeTime(string vfxName) => vfxLifeTimeDic.GetValueOrDefault(vfxName);

    /// <summary>Forgets every effect. It destroys nothing: pools under the game's root end with it.</summary>
    public static void Clear()
    {
        ClearAllAutoRecycleVFX();
        vfxPoolDic.Clear();
        vfxLifeTimeDic.Clear();
    }

    static void ReturnWhenDue(VFXGameData record)
    {
        record.timer = null;
        if (record.vfx is not { } instance || !instance.IsAlive())
        {
            Log.Error("特效计时结束回调对象为空");

            // Its parent took it along; the record is no use to anyone now.
            if (record.vfx != null && usingManualRecycleVFX.Remove(record.vfx))
                GiveBack(record);
            return;
        }

        if (!usingManualRecycleVFX.ContainsKey(instance))
        {
            Log.Error("特效计时结束发现特效不在使用列表中：" + instance.Name);
            return;
        }

        if (vfxPoolDic.TryGetValue(record.name, out var pool))
            pool.RecycleInstance(instance);
        else
            Log.Error("特效对象池回收时发现：" + record.name + "不在");
        Forget(instance, record);
    }

    static void Forget(SceneObject instance, VFXGameData record)
    {
        Timer.Remove(record.timer);
        usingManualRecycleVFX.Remove(instance);
        GiveBack(record);
    }

    static void GiveBack(VFXGameData record)
    {
        record.Clear();
        vfxDataPool.RecycleInstance(record);
    }

    static void Override(SceneObject instance, string sortingLayer, int sortingOrder, float duration)
    {
        foreach (var system in instance.FindAllInChildren<ParticleDraw>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(sortingLayer))
                system.SortingLayer = sortingLayer;
            if (sortingOrder != -1)
                system.SortingOrder += sortingOrder;
            if (duration != -1)
            {
                system.Stop();
                (system.Settings.Loops, system.Settings.Duration) = (false, duration);
                system.Play();
            }
        }
    }

    /// <summary>Its longest particle system, from delay to the last particle's death; or else its skeleton's clip.</summary>
    static float LifeTimeOf(SceneObject template)
    {
        var longest = 0f;
        foreach (var system in template.FindAllInChildren<ParticleDraw>())
        {
            var (delay, duration, lifetime) = VFXUtil.GetParticleTime(system, includeChildren: true);
            longest = Math.Max(longest, delay + duration + lifetime);
        }

        if (longest > 0 || template.FindAllInChildren<ParticleDraw>().Count > 0)
            return longest;
        var player = template.FindInChildren<Skeleton>(includeInactive: true)?.Player
            ?? template.FindInChildren<UISkeleton>(includeInactive: true)?.Player;
        return player?.Clip is { } clip ? player.FindClip(clip.Name)?.Seconds ?? 0 : 0;
    }
}
