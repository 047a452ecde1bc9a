using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// A damage number that pops up over a hit unit and is gone a quarter of a second of game time later; while time stands
/// still, so does the number.
/// </summary>
public class FloatingText : SceneComponent
{
    const string TEMPLATE = "FloatingText";

    public static float XOffsetRange = 50, YOffsetRange = 100, lifeTime = 0.25f;
    public const int OffsetStepMaxCount = 30;

    // A battle hits for the same few values again and again: each text is made once.
    static readonly Dictionary<int, string> texts = [];
    static ComponentPool<FloatingText>? pool;

    public UIText? text;
    public float startTime;
    public Vector2 startPos;
    public Vector2 endPos;
    public float lifeTimer;

    UIRect? rect;

    static FloatingText() => StaticState.StartsAs(() =>
    {
        pool = null;
        texts.Clear();
        (XOffsetRange, YOffsetRange, lifeTime) = (50, 100, 0.25f);
    });

    UIRect Rect => rect ??= (UIRect)Transform;

    /// <summary>A number from the pool, which is made from the current game's template on first use.</summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold no number template.</exception>
    public static FloatingText GetOne()
    {
        if (pool == null)
        {
            var template = AssetSystem.Load<SceneObject>(TEMPLATE)?.GetComponent<FloatingText>()
                ?? throw new InvalidDataException($"S1 the asset {TEMPLATE} is not a template with a damage number");
            pool = new(template, GameNode.PoolRoot.IfAlive(), GameNode.TipsUI.IfAlive());
        }

        return pool.GetInstance();
    }

    public static void Recycle(FloatingText floatingText) => pool?.RecycleInstance(floatingText);

    public static void RecycleAll() => pool?.RecycleAllInstance();

    /// <summary>Destroys the numbers; the next game makes its pool from its own template.</summary>
    public static void Clear()
    {
        pool?.Clear();
        pool = null;
    }

    /// <summary>Shows the damage at a place of the tips layer, and lets it rise to a random point above.</summary>
    public void Init(Vector2 startPos, int damage)
    {
        (startTime, this.startPos, lifeTimer) = (Clock.SceneTime, startPos, 0);
        endPos = startPos + new Vector2(Rng.Range(-XOffsetRange, XOffsetRange), Rng.Range(0, YOffsetRange));
        Rect.AnchoredPosition = startPos;
        if (text == null)
            return;
        if (!texts.TryGetValue(damage, out var shown))
            texts[damage] = shown = damage.ToString(CultureInfo.InvariantCulture);
        text.Text = shown;
    }

    // The rise is worked out here rather than by a tween: a battle shows many numbers, and this makes nothing per hit.
    protected override void OnAfterFrame()
    {
        lifeTimer = Math.Clamp(Clock.SceneTime - startTime, 0, 1);
        Rect.AnchoredPosition = Vector2.Lerp(startPos, endPos, Ease.OutQuad.At(lifeTimer / lifeTime));
        if (lifeTimer >= lifeTime)
            Recycle(this);
    }
}
