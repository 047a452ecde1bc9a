namespace Lumo.Benchmarks;

/// <summary>The engine's log with only its warnings and errors: what the games tell as they play would bury the
/// figures.</summary>
sealed class WarningsOnly(TextWriter to) : TextWriter
{
    public override System.Text.Encoding Encoding => to.Encoding;

    public override void WriteLine(string? value)
    {
        if (value != null && (value.StartsWith("warning: ", StringComparison.Ordinal)
            || value.StartsWith("error: ", StringComparison.Ordinal)))
        {
            to.WriteLine(value);
        }
    }
}
