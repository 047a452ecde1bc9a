namespace Lumo.AdvFrame;

/// <summary>An entry that carries what choosing it gives.</summary>
public class WeightRandomGenericData<T> : WeightRandomData
{
    public T? data;

    public WeightRandomGenericData()
    {
    }

    public WeightRandomGenericData(T data, int weight) : base(weight) => this.data = data;
}
