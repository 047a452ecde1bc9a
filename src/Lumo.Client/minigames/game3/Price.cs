namespace Lumo.AdvGame;

/// <summary>What a tower costs to build, and what an enemy is worth when killed.</summary>
public sealed class Price : SceneComponent
{
    public int price;
}
