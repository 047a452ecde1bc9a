namespace Lumo.PlayModule;

/// <summary>
/// Tells the scripts the name of whatever is in the fish's trigger, as it comes and at every step that it stays.
/// </summary>
public sealed class FishAttr : SceneComponent, ITriggerListener<FlatCollider>
{
    public Action<string>? checkFunc;
    public bool hasInit;

    public void setCheckCaughtFunc(Action<string>? checkFunc) => (this.checkFunc, hasInit) = (checkFunc, true);

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (phase != ContactPhase.Exit && hasInit)
            checkFunc?.Invoke(other.SceneObject.Name);
    }

    protected override void OnDestroyed() => checkFunc = null;
}
