/*
 * Finds the checkout by climbing from the test binaries' folder to the nearest one that holds
 * Lumo.slnx.
 */
namespace Lumo.Tests;

static class Repository
{
    public static string Root { get; } = FindRoot(AppContext.BaseDirectory);

    public static Sources Content => new(Path.Combine(Root, "content"));

    static string FindRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : FindRoot(Path.GetDirectoryName(folder)!);
}
