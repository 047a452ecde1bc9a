/*
 * Has the same fields as Article but is a separate, unrelated type.
 */
namespace Lumo.AdvFrame;

public class Article2
{
    public int id;
    public int count;

    public Article2()
    {
    }

    public Article2(int id, int count) => (this.id, this.count) = (id, count);
}
