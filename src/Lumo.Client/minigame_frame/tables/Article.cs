/*
 * Pairs an id with a count, both zero until set.
 */
namespace Lumo.AdvFrame;

public class Article
{
    public int id;
    public int count;

    public Article()
    {
    }

    public Article(int id, int count) => (this.id, this.count) = (id, count);
}
