/*
 * Pairs an id with a whole number; IDTripleValue nests one.
 */
namespace Lumo.AdvFrame;

public class IDIntValue
{
    public int id;
    public int value;

    public IDIntValue()
    {
    }

    public IDIntValue(int id, int value) => (this.id, this.value) = (id, value);
}
