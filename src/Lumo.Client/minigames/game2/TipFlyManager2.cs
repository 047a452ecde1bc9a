using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// Bursts of flying icons into the road defence's tips layer: the food that flies from a tap to every hero. An amount is
/// split among at most 50 icons, each of which carries its share to the callback as it lands; icons asked for in one frame
/// start together in the next.
/// </summary>
public static class TipFlyManager2
{
    /// <summary>The start-delay step of icons marked to wait for one another; no icon is marked.</summary>
    public static float DelayTime = 0.5f;

    static readonly List<TipFly2> tipList = [];
    static readonly List<TipFly2> clearing = [];
    static readonly KeyedPools<TipFly2> uiPool = new(_ => "TipFlyUI", "S2", GameNode2.Anchors);
    static Action? onUpdate;

    static TipFlyManager2() => StaticState.StartsAs(() =>
    {
        tipList.Clear();
        clearing.Clear();
        uiPool.Forget();
        (DelayTime, onUpdate) = (0.5f, null);
    });

    /// <summary>Starts the per-frame start of icons, on unscaled time, and makes the pool from the current game's root.</summary>
    /// <exception cref="InvalidDataException">The game's assets hold no icon template.</exception>
    public static void Initialize()
    {
        onUpdate ??= OnUpdate;
        UpdateUtil.RemoveUpdate(onUpdate);
        UpdateUtil.AddUpdate(onUpdate, ignoreTimeScale: true);
        tipList.Clear();
        uiPool.Clear();
        uiPool.Of(0, GameNode2.TipsUI.IfAlive());
    }

    /// <summary>One icon a unit up to 25; beyond, 25 to 50 icons share the amount, and the last carries the rest.</summary>
    public static void PlayMultipleFly(TipFlyItem2 item, int count, Vector3 startWorldPos, Vector3 endWorldPos,
        TipFlyType2 type, Action<TipFlyMessage2>? callBack, float startScale, float endScale)
    {
        foreach (var (carries, icons) in IconShares.Of(count))
            PlayOneFly(item, carries, startWorldPos, endWorldPos, type, callBack, icons, startScale, endScale);
    }

    /// <summary>One icon, whose two ends are seen through the cameras that the type names.</summary>
    /// <exception cref="InvalidOperationException">No opening has made the pool yet.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The type is none of the known ones.</exception>
    public static TipFlyMessage2 PlayOneFly(TipFlyItem2 item, int count, Vector3 startWorldPos, Vector3 endWorldPos,
        TipFlyType2 type, Action<TipFlyMessage2>? callBack, int tipFlyCount, float startScale, float endScale)
    {
        if (uiPool.Count == 0)
            throw new InvalidOperationException("S2 the flying icons are not set up");
        var (startCamera, endCamera) = type switch
        {
            TipFlyType2.Map2DToUI => (GameNode2.MapCamera, GameNode2.UICamera),
            TipFlyType2.UIToUI => (GameNode2.UICamera, GameNode2.UICamera),
            TipFlyType2.Map2DToMap2D => (GameNode2.MapCamera, GameNode2.MapCamera),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "S2 no such kind of flight"),
        };
        var message = new TipFlyMessage2
        {
            count = count,
            startScale = startScale,
            endScale = endScale,
            callback = callBack,
            tipFlyCount = tipFlyCount,
            sprite = AtlasSystem.GetSprite(item.ToSpriteName(), Game2.AtlasName_S2),
            startPos = new(GameNode2.Anchors.ToTips(startCamera, startWorldPos), 0),
            endPos = new(GameNode2.Anchors.ToTips(endCamera, endWorldPos), 0),
        };
        var icon = uiPool.Of(0, GameNode2.TipsUI.IfAlive()).GetInstance();
        icon.SetData(message);
        AddTipFly(icon);
        return message;
    }

    public static void AddTipFly(TipFly2 tipFly) => tipList.Add(tipFly);

    /// <summary>Starts every icon that waits, in the order asked for.</summary>
    public static void OnUpdate()
    {
        if (tipList.Count == 0)
            return;
        foreach (var icon in tipList)
        {
            if (icon.data != null)
                icon.data.delayTime = 0;
            if (icon.IsAlive())
                icon.StartPlay();
        }

        tipList.Clear();
    }

    public static void RecycleTipFly(TipFly2 tipFly) => uiPool.Recycle(0, tipFly);

    public static void ClearAllTipFly() => uiPool.RecycleAll();

    /// <summary>Stops every flight before the icons go, then destroys them with the pool.</summary>
    public static void Clear()
    {
        tipList.Clear();
        if (onUpdate != null)
            UpdateUtil.RemoveUpdate(onUpdate);
        foreach (var pool in uiPool.Pools)
            clearing.AddRange(pool.AllOutPoolInstance);
        foreach (var icon in clearing)
            icon.ClearAnimation();
        clearing.Clear();
        uiPool.Clear();
    }
}
