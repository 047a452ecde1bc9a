namespace Lumo.UI;

/// <summary>Plays an animation of the table on its element, or on its children, whenever it is enabled.</summary>
public sealed class UIAnimationPlayer : SceneComponent
{
    public int animationId;
    public bool playAutomatically = true;
    public bool playChilds;

    /// <summary>In seconds of game time, before an automatic play.</summary>
    public float delay;

    /// <summary>Each run ends where the first one found the element; off, each run forgets where it began.</summary>
    public bool remeberInitPos = true;

    readonly HashSet<int> playIdSet = [];
    readonly List<SceneObject> children = [];

    public bool isPlayed { get; private set; }

    static UIAnimationDataMgr Manager => UIAnimationDataMgr.Instance;

    public void Play()
    {
        if (playChilds)
        {
            children.Clear();
            foreach (var child in Transform.Children)
            {
                if (!child.SceneObject.IsActive)
                    continue;
                children.Add(child.SceneObject);
                playIdSet.Add(child.SceneObject.Id);
            }

            Manager.PlayAnimationList(animationId, children, clearResetData: !remeberInitPos);
        }
        else
        {
            playIdSet.Add(SceneObject.Id);
            Manager.PlayAnimation(animationId, SceneObject, clearResetData: !remeberInitPos);
        }

        isPlayed = true;
    }

    public void Stop()
    {
        if (!playChilds)
        {
            Manager.KillExcutor(SceneObject);
            return;
        }

        foreach (var child in Transform.Children)
            Manager.KillExcutor(child.SceneObject);
    }

    public void ResetPlayed() => isPlayed = false;

    protected override void OnEnabled()
    {
        if (!playAutomatically)
            return;
        if (delay > 0)
            CallLater(nameof(Play), delay);
        else
            Play();
    }

    protected override void OnDisabled()
    {
        CancelCalls(nameof(Play));
        isPlayed = false;
        Stop();
    }

    protected override void OnDestroyed()
    {
        Stop();
        foreach (var id in playIdSet)
            Manager.ClearResetData(id);
    }
}
