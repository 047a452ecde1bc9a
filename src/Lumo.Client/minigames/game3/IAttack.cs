/// <summary>Something a unit or tower strikes with.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Shared by every game's templates.")]
public interface IAttack
{
    void Attack(Transform target);
}
