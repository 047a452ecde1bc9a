using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>An entry of a weighted choice of roll results.</summary>
public class WeightRandomRollData : WeightRandomData
{
    public RollGameData? rollGameData;

    public WeightRandomRollData()
    {
    }

    public WeightRandomRollData(RollGameData rollGameData, int weight) : base(weight) => this.rollGameData = rollGameData;
}
