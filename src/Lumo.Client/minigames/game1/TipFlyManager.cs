using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// Bursts of flying icons into the screen's tips layer. An amount is split among at most 50 icons, each of which carries its
/// share to the callback as it lands; icons asked for in one frame start together in the next.
/// </summary>
public static class TipFlyManager
{
    const string TEMPLATE = "TipFlyUI";
    /// <summary>The start-delay step of icons marked to wait for one another; no icon is marked.</summary>
    public static float DelayTime = 0.5f;

    static readonly List<TipFly> tipList = [];
    static readonly List<TipFly> clearing = [];
    static ComponentPool<TipFly>? uiPool;

    static TipFlyManager() => StaticState.StartsAs(() =>
    {
        tipList.Clear();
        clearing.Clear();
        uiPool = null;
        DelayTime = 0.5f;
    });

    /// <summary>Starts the per-frame start of icons, on unscaled time, and makes the pool from the current game's root.</summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold no icon template.</exception>
    public static void Initialize()
    {
        UpdateUtil.RemoveUpdate(OnUpdate);
        UpdateUtil.AddUpdate(OnUpdate, ignoreTimeScale: true);
        var template = AssetSystem.Load<SceneObject>(TEMPLATE)?.GetComponent<TipFly>()
            ?? throw new InvalidDataException($"S1 the asset {TEMPLATE} is not a template with a flying icon");
        tipList.Clear();
        uiPool = new(template, GameNode.PoolRoot.IfAlive(), GameNode.TipsUI.IfAlive());
    }

    /// <summary>One icon a coin up to 25; beyond, 25 to 50 icons share the amount, and the last carries the rest.</summary>
    public static void PlayMultipleFly(TipFlyItem item, int count, Vector3 startWorldPos, Vector3 endWorldPos, TipFlyType type,
        Action<TipFlyMessage>? callBack, float startScale, float endScale)
    {
        foreach (var (carries, icons) in IconShares.Of(count))
            PlayOneFly(item, carries, startWorldPos, endWorldPos, type, callBack, icons, startScale, endScale);
    }

    /// <exception cref="InvalidOperationException">No game has made the pool yet.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The type is none of the known ones.</exception>
    public static TipFlyMessage PlayOneFly(TipFlyItem item, int count, Vector3 startWorldPos, Vector3 endWorldPos,
        TipFlyType type, Action<TipFlyMessage>? callBack, int tipFlyCount, float startScale, float endScale)
    {
        var pool = uiPool ?? throw new InvalidOperationException("S1 the flying icons are not set up");
        var startCamera = type switch
        {
            TipFlyType.UIToUI => GameNode.UICamera,
            TipFlyType.Map2DToUI => GameNode.MapCamera,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "S1 no such kind of flight"),
        };
        var message = new TipFlyMessage
        {
            count = count,
            startScale = startScale,
            endScale = endScale,
            callback = callBack,
            tipFlyCount = tipFlyCount,
            sprite = AtlasSystem.GetSprite(item.ToSpriteName(), Game.AtlasName_S1),
            startPos = new(GameNode.Anchors.ToTips(startCamera, startWorldPos), 0),
            endPos = new(GameNode.Anchors.ToTips(GameNode.UICamera, endWorldPos), 0),
        };
        var icon = pool.GetInstance();
        icon.SetData(message);
        AddTipFly(icon);
        return message;
    }

    public static void AddTipFly(TipFly tipFly) => tipList.Add(tipFly);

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

    public static void RecycleTipFly(TipFly tipFly) => uiPool?.RecycleInstance(tipFly);

    public static void ClearAllTipFly() => uiPool?.RecycleAllInstance();

    /// <summary>
    /// Stops every flight before the icons go, so that none lands on a game that has ended and credits it; then destroys them.
    /// </summary>
    public static void Clear()
    {
        tipList.Clear();
        if (uiPool is not { } pool)
            return;
        clearing.AddRange(pool.AllOutPoolInstance);
        foreach (var icon in clearing)
            icon.ClearAnimation();
        clearing.Clear();
        pool.Clear();

        // Its template belongs to the ended game's root; the next game makes its own pool.
        uiPool = null;
    }
}
