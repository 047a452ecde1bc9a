namespace Lumo.AdvGame;

/// <summary>
/// The feeding surface: each tap during a battle makes the heroes attack 5% of their base rate faster, up to 20 foods, and
/// flies food from the tap to every hero. Five seconds of game time without a tap bring them back to their base rate.
/// </summary>
public class FoodSpawn : SceneComponent, IPointerDownListener, IPointerUpListener
{
    public const float AttackSpeedAddonDelta = 0.05f;
    public const int MaxFoodCount = 20;
    public const float FoodTimeout = 5;

    public int foodCount;
    public float animationSpeedScale = 1;
    public float foodTimeoutTimer;

    /// <summary>Takes the press, so that the release comes here.</summary>
    public void OnPointerDown(PointerEvent pointer)
    {
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (BattleField2.Instance is not { IsBattleStart: true, IsBattleEnd: false } field)
            return;
        foodTimeoutTimer = 0;
        if (foodCount < MaxFoodCount)
        {
            foodCount++;
            animationSpeedScale = 1 + (AttackSpeedAddonDelta * foodCount);
            field.UpdateHeroUnitSpeed(animationSpeedScale);
        }

        field.FlyFoodToHero(pointer.Position.X, pointer.Position.Y);
    }

    protected override void OnFrame()
    {
        foodTimeoutTimer += Clock.Delta;
        if (foodTimeoutTimer < FoodTimeout || foodCount <= 0)
            return;
        (foodCount, animationSpeedScale) = (0, 1);
        BattleField2.Instance?.UpdateHeroUnitSpeed(1);
    }
}
