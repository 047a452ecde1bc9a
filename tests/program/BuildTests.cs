namespace Lumo.Tests;

/// <summary>What a build leaves beside the program it makes.</summary>
public sealed class BuildTests
{
    [Fact]
    public void A_build_carries_the_native_libraries_of_this_machine_alone()
    {
        // Every package's libraries for every system would lie in a folder of that name, hundreds of megabytes a build.
        var folder = AppContext.BaseDirectory;

        Assert.False(Directory.Exists(Path.Combine(folder, "runtimes")), $"{folder} holds the libraries of other systems.");
        Assert.Contains(Directory.GetFiles(folder), path => Path.GetFileName(path) is "libraylib.so" or "raylib.dll" or "libraylib.dylib");
    }
}
