using Jint;
using Jint.Native;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

/// <summary>
/// <c>console.log</c>, <c>warn</c> and <c>error</c> write to the engine's log; <c>info</c> and <c>debug</c> as log.
/// </summary>
static class ScriptConsole
{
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
            write(string.Join(' ', arguments.Select(Text)));
            return JsValue.Undefined;
        }));

    static string Text(JsValue value) => value is BoundObject bound ? bound.Target.ToString() ?? "" : value.ToString();
}
