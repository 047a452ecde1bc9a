namespace Tavi.Engine.Desktop;

/// <summary>The programs of one shader, one for each set of keywords that it has been used with.</summary>
sealed class GlVariants : IDisposable
{
    readonly Dictionary<string, GlProgram?> programs = [];

    public GlProgram? Get(Shader shader, string keywords) =>
        programs.TryGetValue(keywords, out var program) ? program : programs[keywords] = GlProgram.Compile(shader, keywords);

    public void Dispose()
    {
        foreach (var program in programs.Values)
            program?.Dispose();
    }
}
