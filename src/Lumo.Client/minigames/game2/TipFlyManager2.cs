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

    static readonly TipFlyQueue<TipFly2, TipFlyMessage2> queue = new("S2", GameNode2.Anchors);

    static TipFlyManager2() => StaticState.StartsAs(() =>
    {
        queue.Forget();
        DelayTime = 0.5f;
    });

    /// <summary>Starts the per-frame start of icons, on unscaled time, and makes the pool from the current game's root.</summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold nothing of the template's name.</exception>
    /// <exception cref="InvalidDataException">What they hold under that name is no icon template.</exception>
    public static void Initialize() => queue.Initialize();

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
        queue.EnsureReady();
        var (startCamera, endCamera) = type switch
        {
            TipFlyType2.Map2DToUI => (GameNode2.MapCamera, GameNode2.UICamera),
            TipFlyType2.UIToUI => (GameNode2.UICamera, GameNode2.UICamera),
            TipFlyType2.Map2DToMap2D => (GameNode2.MapCamera, GameNode2.MapCamera),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "S2 no such kind of flight"),
        };
        return queue.PlayOne(AtlasSystem.GetSprite(item.ToSpriteName(), Game2.AtlasName_S2), count, startCamera,
            startWorldPos, endCamera, endWorldPos, callBack, tipFlyCount, startScale, endScale);
    }

    public static void AddTipFly(TipFly2 tipFly) => queue.Add(tipFly);

    /// <summary>Starts every icon that waits, in the order asked for.</summary>
    public static void OnUpdate() => queue.OnUpdate();

    public static void RecycleTipFly(TipFly2 tipFly) => queue.Recycle(tipFly);

    public static void ClearAllTipFly() => queue.RecycleAll();

    /// <summary>Stops every flight before the icons go, then destroys them with the pool.</summary>
    public static void Clear() => queue.Clear();
}
