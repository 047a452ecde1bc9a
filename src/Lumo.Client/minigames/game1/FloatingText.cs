namespace Lumo.AdvGame;

/// <summary>
/// A damage number that pops up over a hit unit and is gone a quarter of a second of game time later; while time stands
/// still, so does the number.
/// </summary>
public class FloatingText : DamageNumber
{
    public static float XOffsetRange = 50, YOffsetRange = 100, lifeTime = 0.25f;
    public const int OffsetStepMaxCount = 30;

    // One pool, made from the current game's template on first use.
    static readonly KeyedPools<FloatingText> pool = new(_ => "FloatingText", "S1", GameNode.Anchors);

    static FloatingText() => StaticState.StartsAs(() =>
    {
        pool.Forget();
        (XOffsetRange, YOffsetRange, lifeTime) = (50, 100, 0.25f);
    });

    protected override float Seconds => lifeTime;

    /// <summary>A number from the pool, which is made from the current game's template on first use.</summary>
    /// <exception cref="InvalidDataException">The game's assets hold no number template.</exception>
    public static FloatingText GetOne() => pool.Of(0, GameNode.TipsUI.IfAlive()).GetInstance();

    public static void Recycle(FloatingText floatingText) => pool.Recycle(0, floatingText);

    public static void RecycleAll() => pool.RecycleAll();

    /// <summary>Destroys the numbers; the next game makes its pool from its own template.</summary>
    public static void Clear() => pool.Clear();

    /// <summary>Shows the damage at a place of the tips layer, and lets it rise to a random point above.</summary>
    public void Init(Vector2 startPos, int damage) => Show(startPos, damage, XOffsetRange, YOffsetRange);

    protected override void Recycle() => Recycle(this);
}
