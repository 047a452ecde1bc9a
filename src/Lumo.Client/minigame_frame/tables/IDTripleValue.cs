/*
 * Three numbers as an id over a nested pair, which is null until set.
 */
namespace Lumo.AdvFrame;

public class IDTripleValue
{
    public int id;
    public IDIntValue? value;

    public IDTripleValue()
    {
    }

    public IDTripleValue(int id, IDIntValue value) => (this.id, this.value) = (id, value);
}
