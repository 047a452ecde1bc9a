using System.Globalization;
using Jint;
using Jint.Native;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

/// <summary>
/// <c>console.log</c>, <c>warn</c> and <c>error</c> write to the engine's log; <c>info</c> and <c>debug</c> as log. The scripts
/// have a budget of lines and characters a second, and what passes it is left out, with one line where that begins and one
/// with the count once the next second's lines begin.
/// </summary>
static class ScriptConsole
{
    /// <summary>How many lines, and how many characters, the scripts may log in a second of real time.</summary>
    public const int LinesASecond = 200, CharactersASecond = 256 << 10;

    static long second;
    static int lines, leftOut;
    static long characters;

    static ScriptConsole() => StaticState.StartsAs(() => (second, lines, characters, leftOut) = (-1, 0, 0, 0));

    public static void Install(Engine engine)
    {
        var console = new JsObject(engine);
        Add(engine, console, "log", Log.Info);
        Add(engine, console, "info", Log.Info);
        Add(engine, console, "debug", Log.Info);
        Add(engine, console, "warn", Log.Warning);
        Add(engine, console, "error", Log.Error);
        engine.SetValue("console", console);
    }

    static void Add(Engine engine, JsObject console, string name, Action<string> write) =>
        console.FastSetDataProperty(name, new ClrFunction(engine, name, (_, arguments) =>
        {
            if (Admits())
                Write(write, string.Join(' ', arguments.Select(Text)));
            return JsValue.Undefined;
        }));

    /// <summary>Counts a line against this second's budget; false once the budget is spent.</summary>
    static bool Admits()
    {
        var now = Clock.RealMilliseconds / 1000;
        if (now != second)
        {
            if (leftOut > 0)
                Log.Warning(FormattableString.Invariant($"{leftOut} lines of the scripts were left out of the log."));
            (second, lines, characters, leftOut) = (now, 0, 0, 0);
        }

        if (lines < LinesASecond && characters < CharactersASecond)
            return true;
        if (leftOut++ == 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The scripts log more than {LinesASecond} lines or "
                + $"{CharactersASecond} characters a second: later lines of this second are left out."));
        }

        return false;
    }

    static void Write(Action<string> write, string text)
    {
        lines++;
        characters += text.Length;
        write(characters > CharactersASecond ? text[..^(int)(characters - CharactersASecond)] + "…" : text);
    }

    static string Text(JsValue value) => value is BoundObject bound ? bound.Target.ToString() ?? "" : value.ToString();
}
