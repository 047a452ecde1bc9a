namespace Lumo.AdvGame;

/// <summary>
/// One flying icon: its ends in the tips layer, its look, and the share of the amount that it carries. Each battle game names
/// its own kind, so that its callbacks take its own messages.
/// </summary>
public abstract class TipFlyMessageOf<TMessage> where TMessage : TipFlyMessageOf<TMessage>
{
    public int id;
    public Vector3 startPos;
    public Vector3 endPos;
    public Sprite? sprite;

    /// <summary>How many icons the whole burst has; a larger burst spreads wider.</summary>
    public int tipFlyCount;
    public float startScale;
    public float endScale;

    /// <summary>Called once, when this icon arrives.</summary>
    public Action<TMessage>? callback;
    public int count;
    public float delayTime;
    public bool isBurstEffect;
}
