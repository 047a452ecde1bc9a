using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The pool and the start queue behind a battle game's flying icons: icons asked for in one frame start together in the
/// next, on unscaled time. Each game's manager holds one, made from the template "TipFlyUI" of the current opening's root.
/// </summary>
public sealed class TipFlyQueue<TFly, TMessage>
    where TFly : TipFlyOf<TFly, TMessage> where TMessage : TipFlyMessageOf<TMessage>, new()
{
    const string TEMPLATE = "TipFlyUI";

    readonly string logPrefix;
    readonly GameAnchors anchors;
    readonly List<TFly> tipList = [];
    readonly List<TFly> clearing = [];
    readonly Action onUpdate;
    ComponentPool<TFly>? uiPool;

    /// <param name="logPrefix">The game's mark in errors.</param>
    public TipFlyQueue(string logPrefix, GameAnchors anchors)
    {
        (this.logPrefix, this.anchors) = (logPrefix, anchors);
        onUpdate = OnUpdate;
    }

    /// <summary>Forgets the icons and the pool without touching them, for a world that starts again.</summary>
    public void Forget()
    {
        tipList.Clear();
        clearing.Clear();
        uiPool = null;
    }

    /// <summary>
    /// Starts the per-frame start of icons, and makes the pool from the current root, in place of the one before, whose icons
    /// are cleared.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold nothing of the template's name.</exception>
    /// <exception cref="InvalidDataException">What they hold under that name is no icon template.</exception>
    public void Initialize()
    {
        UpdateUtil.RemoveUpdate(onUpdate);
        UpdateUtil.AddUpdate(onUpdate, ignoreTimeScale: true);
        var template = AssetSystem.Load<SceneObject>(TEMPLATE)?.GetComponent<TFly>()
            ?? throw new InvalidDataException($"{logPrefix} the asset {TEMPLATE} is not a template with a flying icon");
        tipList.Clear();
        ClearPool();
        uiPool = new(template, anchors.PoolRoot.IfAlive(), anchors.TipsUI.IfAlive());
    }

    /// <exception cref="InvalidOperationException">No opening has made the pool yet.</exception>
    public void EnsureReady()
    {
        if (uiPool == null)
            throw new InvalidOperationException($"{logPrefix} the flying icons are not set up");
    }

    /// <summary>Fills a message, takes an icon for it from the pool and queues it.</summary>
    /// <param name="startCamera">The camera that sees the start; the end is seen by <paramref name="endCamera"/>.</param>
    /// <exception cref="InvalidOperationException">No opening has made the pool yet.</exception>
    public TMessage PlayOne(Sprite? sprite, int count, Camera? startCamera, Vector3 startWorldPos, Camera? endCamera,
        Vector3 endWorldPos, Action<TMessage>? callBack, int tipFlyCount, float startScale, float endScale)
    {
        EnsureReady();
        var message = new TMessage
        {
            count = count,
            startScale = startScale,
            endScale = endScale,
            callback = callBack,
            tipFlyCount = tipFlyCount,
            sprite = sprite,
            startPos = new(anchors.ToTips(startCamera, startWorldPos), 0),
            endPos = new(anchors.ToTips(endCamera, endWorldPos), 0),
        };
        var icon = uiPool!.GetInstance();
        icon.SetData(message);
        Add(icon);
        return message;
    }

    public void Add(TFly tipFly) => tipList.Add(tipFly);

    /// <summary>Starts every icon that waits, in the order asked for.</summary>
    public void OnUpdate()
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

    public void Recycle(TFly tipFly) => uiPool?.RecycleInstance(tipFly);

    public void RecycleAll() => uiPool?.RecycleAllInstance();

    /// <summary>
    /// Stops every flight before the icons go, so that none lands on a game that has ended and credits it; then destroys them
    /// with the pool, whose template belongs to the ended root: the next opening makes its own.
    /// </summary>
    public void Clear()
    {
        UpdateUtil.RemoveUpdate(onUpdate);
        tipList.Clear();
        ClearPool();
        uiPool = null;
    }

    void ClearPool()
    {
        if (uiPool is not { } pool)
            return;
        clearing.AddRange(pool.AllOutPoolInstance);
        foreach (var icon in clearing)
            icon.ClearAnimation();
        clearing.Clear();
        pool.Clear();
    }
}
