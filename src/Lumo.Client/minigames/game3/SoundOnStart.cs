namespace Lumo.AdvGame;

/// <summary>Plays its object's sound once, as the object appears: a shot, a blast, a tower going up.</summary>
public sealed class SoundOnStart : SceneComponent
{
    protected override void OnEnabled() => GetComponent<SoundSource>()?.Play();
}
