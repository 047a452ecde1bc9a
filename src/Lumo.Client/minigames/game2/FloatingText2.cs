namespace Lumo.AdvGame;

/// <summary>The road defence's damage numbers, as the first game's, from this game's template and tips layer.</summary>
public class FloatingText2 : DamageNumber
{
    public static float XOffsetRange = 50, YOffsetRange = 100, lifeTime = 0.25f;
    public const int OffsetStepMaxCount = 30;

    static readonly KeyedPools<FloatingText2> pool = new(_ => "FloatingText", "S2", GameNode2.Anchors);

    static FloatingText2() => StaticState.StartsAs(() =>
    {
        pool.Forget();
        (XOffsetRange, YOffsetRange, lifeTime) = (50, 100, 0.25f);
    });

    protected override float Seconds => lifeTime;

    /// <exception cref="InvalidDataException">The game's assets hold no number template.</exception>
    public static FloatingText2 GetOne() => pool.Of(0, GameNode2.TipsUI.IfAlive()).GetInstance();

    public static void Recycle(FloatingText2 floatingText) => pool.Recycle(0, floatingText);

    public static void RecycleAll() => pool.RecycleAll();

    /// <summary>Destroys the numbers; the next opening makes its pool from its own template.</summary>
    public static void Clear() => pool.Clear();

    public void Init(Vector2 startPos, int damage) => Show(startPos, damage, XOffsetRange, YOffsetRange);

    protected override void Recycle() => Recycle(this);
}
