using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// Bursts of flying icons into the screen's tips layer. An amount is split among at most 50 icons, each of which carries its
/// share to the callback as it lands; icons asked for in one frame start together in the next.
/// </summary>
public static class TipFlyManager
{
    /// <summary>The start-delay step of icons marked to wait for one another; no icon is marked.</summary>
    public static float DelayTime = 0.5f;

    static readonly TipFlyQueue<TipFly, TipFlyMessage> queue = new("S1", GameNode.Anchors);

    static TipFlyManager() => StaticState.StartsAs(() =>
    {
        queue.Forget();
        DelayTime = 0.5f;
    });

    /// <summary>Starts the per-frame start of icons, on unscaled time, and makes the pool from the current game's root.</summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold nothing of the template's name.</exception>
    /// <exception cref="InvalidDataException">What they hold under that name is no icon template.</exception>
    public static void Initialize() => queue.Initialize();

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
        queue.EnsureReady();
        var startCamera = type switch
        {
            TipFlyType.UIToUI => GameNode.UICamera,
            TipFlyType.Map2DToUI => GameNode.MapCamera,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "S1 no such kind of flight"),
        };
        return queue.PlayOne(AtlasSystem.GetSprite(item.ToSpriteName(), Game.AtlasName_S1), count, startCamera, startWorldPos,
            GameNode.UICamera, endWorldPos, callBack, tipFlyCount, startScale, endScale);
    }

    public static void AddTipFly(TipFly tipFly) => queue.Add(tipFly);

    /// <summary>Starts every icon that waits, in the order asked for.</summary>
    public static void OnUpdate() => queue.OnUpdate();

    public static void RecycleTipFly(TipFly tipFly) => queue.Recycle(tipFly);

    public static void ClearAllTipFly() => queue.RecycleAll();

    /// <summary>
    /// Stops every flight before the icons go, so that none lands on a game that has ended and credits it; then destroys them.
    /// </summary>
    public static void Clear() => queue.Clear();
}
