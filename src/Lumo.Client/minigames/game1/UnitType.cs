namespace Lumo.AdvGame;

/// <summary>A unit's class. Warriors fight in melee, the others shoot.</summary>
public enum UnitType
{
    Mage = 1,
    Archer = 2,
    Warrior = 3,
}
