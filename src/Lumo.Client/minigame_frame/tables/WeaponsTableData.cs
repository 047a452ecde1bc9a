/*
 * Row of the second game's weapons table; TableSlot fills the fields from JSON keys that match
 * their names, case included.
 */
namespace Lumo.AdvFrame;

public class WeaponsTableData : TableDataBase
{
    public string? name;
    public int damage;
    public bool isFly;
    public bool isFixedDistance;
    public float flySpeed;
    public float damageTime;
    public float damageInterval;
    public float weaponCooling;
    public int cost;
    public float attackRange;
}
