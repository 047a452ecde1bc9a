namespace Lumo.Tests;

public sealed class DependencyTests : IDisposable
{
    static readonly TextAsset A = Shelf.Text("a"), B = Shelf.Text("b"), C = Shelf.Text("c");

    readonly Shelf shelf = new(pack => pack
        .Bundle(Shelf.Path("C"), C)
        .Bundle(Shelf.Path("A"), Shelf.Holder("A", C), A)
        .Bundle(Shelf.Path("B"), B)
        .Bundle(Shelf.Path("P"), Shelf.Holder("P", A, B))
        .Bundle(Shelf.Path("Q"), Shelf.Holder("Q", A)));

    public void Dispose() => shelf.Dispose();

    [Fact]
    public void A_bundle_comes_with_its_dependencies_and_its_count_covers_them_until_the_sweeps_take_all()
    {
        var result = shelf.LoadNow("P");

        var template = Assert.IsType<SceneObject>(result.item!.res);
        Assert.Equal(["a", "b"], template.GetComponent<Tavi.Core.Components.AssetList>()!.list.Select(asset => asset!.Name));
        Assert.Equal((1, 2, 2, 3), (Shelf.Count("P"), Shelf.Count("A"), Shelf.Count("B"), Shelf.Count("C")));

        Shelf.Res.ReleaseResRef(Shelf.Path("P"));
        Assert.Equal((0, 1, 1, 2), (Shelf.Count("P"), Shelf.Count("A"), Shelf.Count("B"), Shelf.Count("C")));
        shelf.Sweep();

        Assert.Equal(0, Shelf.Res.cachePool.Count);
        Assert.False(template.IsAlive());
    }
}
