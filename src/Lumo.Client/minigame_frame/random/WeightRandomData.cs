namespace Lumo.AdvFrame;

/// <summary>An entry of a weighted choice.</summary>
public class WeightRandomData
{
    public int weight;

    /// <summary>Its place in its chooser.</summary>
    public int index;

    /// <summary>Its share of the chooser's weight; for show only, as no draw reads it.</summary>
    public float Prob;

    public WeightRandomData()
    {
    }

    public WeightRandomData(int weight) => this.weight = weight;
}
