namespace Lumo.AdvGame.TowerDefense3;

/// <summary>The stage table of the game, one record a stage.</summary>
public sealed class GameConifg : Asset
{
    public Data[] datas = [];

    [Saved]
    public sealed class Data
    {
        public int stage;

        /// <summary>How many waves.</summary>
        public int wave;

        public int numPerWave;

        /// <summary>This many escaped enemies lose the stage.</summary>
        public int escaped;

        /// <summary>The money at the start of a run.</summary>
        public int gold;

        /// <summary>Seconds of pause after the last enemy of each wave.</summary>
        public float waveInterval;
    }
}
