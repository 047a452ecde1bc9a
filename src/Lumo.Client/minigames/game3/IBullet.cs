/// <summary>Something a ranged attack fires.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Shared by every game's templates.")]
public interface IBullet
{
    void SetDamage(int damage);

    int GetDamage();

    /// <summary>
    /// Takes a Transform as IAttack.Attack does, so an attack can pass its target straight on.
    /// </summary>
    void Fire(Transform target);
}
