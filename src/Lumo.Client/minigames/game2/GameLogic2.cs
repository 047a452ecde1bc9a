using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The weapon that every hero carries, and the shop's offer: the next two weapons of the chain, the second of which skips one.
/// </summary>
public static class GameLogic2
{
    const int OFFERS = 2;

    static readonly List<WeaponsTableData> upgradeWeaponDataList = new(OFFERS);
    static int currentWeaponID, maxWeaponID;
    static WeaponsTableData? currentWeaponData;
    static Action? weaponChanged;

    static GameLogic2() => StaticState.StartsAs(() =>
    {
        upgradeWeaponDataList.Clear();
        (currentWeaponID, maxWeaponID, currentWeaponData, weaponChanged) = (0, 0, null, null);
    });

    /// <summary>After every change of the weapon, also to the one it was.</summary>
    public static event Action? Event_WeapoonChanged
    {
        add => weaponChanged += value;
        remove => weaponChanged -= value;
    }

    public static int CurrentWeaponID => currentWeaponID;

    public static WeaponsTableData? CurrentWeaponData => currentWeaponData;

    public static int MaxWeaponID => maxWeaponID;

    /// <summary>At most two rows: none at the last weapon.</summary>
    public static IReadOnlyList<WeaponsTableData> UpgradeWeaponDataList => upgradeWeaponDataList;

    /// <summary>The first weapon of the chain.</summary>
    /// <exception cref="InvalidOperationException">The weapon table is empty.</exception>
    public static void Reset()
    {
        var rows = TableSystem2.GetAllWeaponsTableData();
        if (rows.Count == 0)
            throw new InvalidOperationException("S2 the weapon table has no row");
        maxWeaponID = rows.Max(row => row.id);
        ChangeWeapon(1);
    }

    public static void ChangeWeapon(int id)
    {
        currentWeaponID = id;
        currentWeaponData = TableSystem2.GetSingleWeaponsTableData(id);
        upgradeWeaponDataList.Clear();
        for (var next = id + 1; next <= maxWeaponID && upgradeWeaponDataList.Count < OFFERS; next++)
        {
            if (TableSystem2.GetSingleWeaponsTableData(next) is { } row)
                upgradeWeaponDataList.Add(row);
        }

        weaponChanged?.Invoke();
    }
}
