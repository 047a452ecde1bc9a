using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>The sources that have a voice, and what they have to tell the back end.</summary>
static class Sounds
{
    // Two lists, so that what is sent between frames goes out with the next one.
    static List<SoundCommand> waiting = [], published = [];
    [ProcessWide] static long lastVoice;

    static Sounds() => StaticState.StartsAs(() =>
    {
        Sources.Clear();
        waiting.Clear();
        published.Clear();
    });

    public static Roster<SoundSource> Sources { get; } = new();

    public static ReadOnlySpan<SoundCommand> Commands => CollectionsMarshal.AsSpan(published);

    public static long NewVoice() => ++lastVoice;

    public static void Send(in SoundCommand command) => waiting.Add(command);

    public static void Advance() => Sources.Run(static source => source.Advance(Clock.UnscaledDelta));

    public static void Publish()
    {
        (published, waiting) = (waiting, published);
        waiting.Clear();
    }
}
