/*
 * A table row of hero figures; the appearance text may be null.
 */
namespace Lumo.AdvFrame;

public class HeroTableData : TableDataBase
{
    public int atk;
    public int hp;
    public float atkSpeed;
    public float attackRange;
    public int type;
    public int quality;
    public string? characterAppearance;
}
