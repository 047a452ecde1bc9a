namespace Tavi.Engine;

/// <summary>A list on loan for one <c>using</c> block. Unlike a shared static list it is safe when callbacks re-enter.</summary>
readonly struct Scratch<T> : IDisposable
{
    [ProcessWide] static readonly Stack<List<T>> spare = [];

    Scratch(List<T> list) => List = list;

    public List<T> List { get; }

    public static Scratch<T> Rent() => new(spare.TryPop(out var list) ? list : []);

    public void Dispose()
    {
        List.Clear();
        spare.Push(List);
    }
}
