/*
 * Checks on real folders and links that Address refuses a path that is too long or too deep,
 * whether it comes plain or as a file address.
 */
namespace Lumo.Tests;

/// <summary>What a path from outside costs to check: its length is bounded before any file is looked at.</summary>
public sealed class AddressTests : IDisposable
{
    readonly TempFolder files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void A_path_longer_or_deeper_than_the_bound_lies_within_no_folder_and_names_no_file_however_it_is_given()
    {
        var deep = files.PathOf(string.Join('/', Enumerable.Repeat("d", 200)));
        Directory.CreateDirectory(deep);
        var endless = deep + string.Concat(Enumerable.Repeat("/a", 200_000));

        Assert.True(Address.IsWithin(deep + "/a.txt", files.Root));
        // Three hundred levels but only some 600 characters below the root, a length that the
        // second test shows to be within bounds: it is the depth that is refused.
        Assert.False(Address.IsWithin(deep + string.Concat(Enumerable.Repeat("/a", 100)), files.Root));
        Assert.Equal((false, false, null), (Address.IsWithin(endless, files.Root),
            Address.StaysWithin("file://" + endless, files.Root), Address.ToLocalPath("file://" + endless)));
    }

    [Fact]
    public void A_link_that_makes_a_path_longer_than_the_bound_leads_nowhere()
    {
        var far = files.PathOf(string.Join('/', Enumerable.Repeat(new string('f', 29), 100)));
        Directory.CreateDirectory(far);
        Directory.CreateSymbolicLink(files.PathOf("near"), far);
        var through = files.PathOf("near/" + string.Concat(Enumerable.Repeat(new string('a', 20) + "/", 60)) + "x");

        Assert.InRange(through.Length, 1, Address.MaxPathLength);
        // Following the link puts the 2999 characters of the far folder in place of "near", so
        // some 1270 characters below the root become over 4200. At about 160 levels the path is
        // still shallower than the 201 accepted above.
        Assert.False(Address.IsWithin(through, files.Root));
        Assert.True(Address.IsWithin(files.PathOf("near/x"), files.Root));
    }
}
