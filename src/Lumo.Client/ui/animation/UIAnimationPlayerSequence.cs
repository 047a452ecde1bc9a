namespace Lumo.UI;

/// <summary>Plays its players again, together, whenever it is enabled.</summary>
public sealed class UIAnimationPlayerSequence : SceneComponent
{
    public List<UIAnimationPlayer> animationPlayers = [];

    protected override void OnEnabled()
    {
        foreach (var player in animationPlayers)
        {
            if (!player.IsAlive())
                continue;
            player.ResetPlayed();
            player.Play();
        }
    }
}
