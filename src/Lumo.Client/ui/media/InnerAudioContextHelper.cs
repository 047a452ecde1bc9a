namespace Lumo.Utilities;

public static class InnerAudioContextHelper
{
    /// <summary>The context for a source: on every platform so far, the one given.</summary>
    public static IInnerAudioContext? GetContext(IInnerAudioContext? context, string src) => context;
}
