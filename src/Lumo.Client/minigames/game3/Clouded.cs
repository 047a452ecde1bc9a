/*
 * On its first frame it switches off the collider of its own object or, failing that, of its
 * parent, then counts the duration down in fixed steps. When that runs out it switches the
 * collider on again and removes its object.
 */
namespace Lumo.AdvGame;

/// <summary>Makes the object it is attached to untouchable for a while, then goes.</summary>
public sealed class Clouded : SceneComponent
{
    public float duration = 3;

    [NotSaved]
    public FlatCollider? col;

    [NotSaved]
    public float counter;

    protected override void OnFirstFrame()
    {
        col = GetComponent<FlatCollider>() ?? Transform.Parent?.SceneObject.GetComponent<FlatCollider>();
        counter = duration;
        if (col != null)
            col.Enabled = false;
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        if (counter > 0)
        {
            counter -= Clock.FixedStep;
            return;
        }

        if (col.IsAlive())
            col.Enabled = true;
        SceneObject.Destroy();
        // Destroy leaves the object until the frame's end; disabling keeps another fixed step from
        // repeating this.
        Enabled = false;
    }
}
