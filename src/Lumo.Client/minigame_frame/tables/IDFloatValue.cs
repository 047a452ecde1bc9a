/*
 * Pairs an id with a fractional value, both zero until set.
 */
namespace Lumo.AdvFrame;

public class IDFloatValue
{
    public int id;
    public float value;

    public IDFloatValue()
    {
    }

    public IDFloatValue(int id, float value) => (this.id, this.value) = (id, value);
}
