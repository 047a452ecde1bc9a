namespace Tavi.Engine;

/// <summary>A component that can be switched off and is told of its own life. Templates get none of these callbacks.</summary>
public abstract class Behaviour : Component
{
    bool created;

    [Saved]
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            SyncRunning();
        }
    } = true;

    /// <summary>
    /// Enabled on an active object in a scene: true from <see cref="OnEnabled"/> until <see cref="OnDisabled"/>.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>Like <see cref="IsRunning"/>, but already true while the components before it hear of their creation.</summary>
    private protected bool MayRun => Enabled && !IsEnding && SceneObject.IsActiveInScene;

    /// <summary>Once, when its object is first active, enabled or not. In a clone, every field is in place by then.</summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Once, and only if <see cref="OnCreated"/> ran.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// The engine's own bookkeeping, before <see cref="OnEnabled"/>. Kept apart from the callbacks so that a game's subclass
    /// cannot break its base by overriding them.
    /// </summary>
    private protected virtual void Join()
    {
    }

    /// <summary>Undoes <see cref="Join"/>, before <see cref="OnDisabled"/>.</summary>
    private protected virtual void Leave()
    {
    }

    /// <summary>Its object, or one above it, has a new parent.</summary>
    internal virtual void OnAncestryChanged()
    {
    }

    // The Sync methods look at the present state, not at what changed: any callback before them may have changed it again.
    internal void SyncCreated()
    {
        if (created || IsEnding || !SceneObject.IsActiveInScene)
            return;
        created = true;
        Guard.Run(this, static self => self.OnCreated());
    }

    internal virtual void SyncRunning()
    {
        var wanted = created && MayRun;
        if (wanted == IsRunning)
            return;

        IsRunning = wanted;
        if (wanted)
        {
            Guard.Run(this, static self => self.Join());
            Guard.Run(this, static self => self.OnEnabled());
        }
        else
        {
            Guard.Run(this, static self => self.Leave());
            Guard.Run(this, static self => self.OnDisabled());
        }
    }

    internal void AnnounceDestroyed()
    {
        if (created)
            Guard.Run(this, static self => self.OnDestroyed());
    }

    internal sealed override void TearDown()
    {
        SyncRunning();
        AnnounceDestroyed();
        base.TearDown();
    }
}
