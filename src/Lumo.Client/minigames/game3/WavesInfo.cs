namespace Lumo.AdvGame;

/// <summary>Wave timeouts that a map may state; the schedule does not use them.</summary>
public sealed class WavesInfo : SceneComponent
{
    public float defaultWaveTimeout = 10;
    public List<float> wavesTimeouts = [];
}
