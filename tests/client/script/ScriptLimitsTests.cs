/*
 * Holds scripts to small limits on time, on memory for one call and on the whole heap, and checks
 * that crossing one is logged while the frames go on. The constructor sets the limits and starts a
 * script with a per-frame callback; a test puts a function in the global hostile, and the next
 * world.Step runs it. The count in frames then tells which frames completed. Other tests cover
 * pushed code, patterns run by native code, and the results of the guarded built-ins. Crossing the
 * heap limit is different: it ends the engine.
 */
using Devpulse;
using Jint;
using Lumo.Scripting;
using Lumo.Utilities;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>A script that never returns, or never stops allocating, is stopped by its limit, and the game goes on.</summary>
public sealed class ScriptLimitsTests : IDisposable
{
    /// <summary>
    /// The callback clears hostile before calling it, so a function that is stopped runs in one
    /// frame only. The stop also skips frames++, so a stopped frame is not counted.
    /// </summary>
    const string Ticks = """
        globalThis.frames = 0;
        globalThis.hostile = null;
        new Tavi.Engine.SceneObject("Tick").GetOrAddComponent(Lumo.Scripting.TypescriptTick);
        Lumo.Scripting.TypescriptTick.AddUpdate(() => {
            const work = hostile;
            hostile = null;
            if (work) work();
            frames++;
        });
        """;

    readonly World world = new();
    /// <summary>
    /// In megabytes, and measured for each test, since what the process already holds depends on
    /// what ran before.
    /// </summary>
    readonly int heapLimit;

    public ScriptLimitsTests()
    {
        // What the program holds now, and room for what a few frames keep.
        heapLimit = (int)(GC.GetTotalMemory(forceFullCollection: true) >> 20) + 96;
        // The settings are in place before StartScripts, so the engine starts under them.
        ClientSettings.Current = new() { ScriptTimeLimit = 0.2, ScriptMemoryLimit = 16, ScriptHeapLimit = heapLimit };
        world.StartScripts(Ticks);
    }

    public void Dispose() => world.Dispose();

    // The loops that allocate take steps of 800 KB: in small steps, a busy machine reaches the time limit first.
    [Theory]
    [InlineData("while (true) {}", "time limit of 0.2 s", "scriptTimeLimit")]
    [InlineData("/(a+)+$/.test('a'.repeat(40) + 'b');", "time limit of 0.2 s", "scriptTimeLimit")]
    [InlineData("for (;;) { try { while (true) {} } catch (e) {} finally { continue; } }", "time limit", "scriptTimeLimit")]
    [InlineData("const keep = []; while (true) keep.push(new Float64Array(1e5));", "memory limit of 16 MB",
        "scriptMemoryLimit")]
    [InlineData("let text = 'x'; while (true) text += text;", "memory limit", "scriptMemoryLimit")]
    [InlineData("globalThis.kept = [new ArrayBuffer(2e9)];", "memory limit of 16 MB at once", "scriptMemoryLimit")]
    [InlineData("globalThis.kept = [new Float64Array(3e8)];", "memory limit of 16 MB at once", "scriptMemoryLimit")]
    [InlineData("globalThis.kept = [new Uint8Array({ length: 2e9 })];", "memory limit of 16 MB", "scriptMemoryLimit")]
    [InlineData("globalThis.kept = ['x'.repeat(5e8)];", "memory limit of 16 MB at once", "scriptMemoryLimit")]
    [InlineData("Atomics.wait(new Int32Array(new SharedArrayBuffer(4)), 0, 0);", "scripts may not wait", "")]
    [InlineData("const again = () => again(); again();", "", "")]
    [InlineData("Lumo.Scripting.TypescriptMgr.Instance.Env.Evaluate('while (true) {}');", "time limit of 0.2 s",
        "scriptTimeLimit")]
    [InlineData("new Lumo.Scripting.JsEnv().Evaluate('const end = Date.now() + 2000; while (Date.now() < end) {}');",
        "cannot be created", "")]
    public void A_frame_callback_that_crosses_a_limit_is_stopped_with_a_line_that_names_it_and_the_next_frame_ticks(
        string hostile, string says, string setting)
    {
        // This only stores the function; it runs inside the frame callback at the next Step, under
        // that callback's limits. The case with "finally { continue; }" shows that a script cannot
        // swallow the stop, and the one with Env.Evaluate that a nested evaluation does not escape
        // it.
        Run($"hostile = () => {{ {hostile} }};");
        var before = Run("frames").AsNumber();

        world.Step();
        // Exactly one line is allowed, so a stop that was reported twice, or again in a later
        // frame, would fail here.
        var line = Assert.Single(world.TakeErrors());
        world.Step(2);

        Assert.Contains("TypescriptTick Update error: ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        // An empty setting matches any line, which suits the cases where no setting governs the
        // refusal.
        Assert.Contains(setting, line, StringComparison.Ordinal);
        // Three frames were stepped and the first was cut off before its increment, which leaves
        // two.
        Assert.Equal(before + 2, Run("frames").AsNumber());
    }

    // Each would build hundreds of megabytes to gigabytes in one statement, where the engine checks the memory limit only
    // between statements.
    [Theory]
    [InlineData("Array(1200).fill(s).join('')")]
    [InlineData("`${s.replaceAll('x', s)}${s.replaceAll('x', s)}${s.replaceAll('x', s)}`")]
    [InlineData("Array(300).fill([s]).join('')")]
    [InlineData("''.concat(...Array(300).fill(s))")]
    [InlineData("String.raw({ raw: Array(300).fill(s) })")]
    [InlineData("JSON.stringify(Array(300).fill(s))")]
    [InlineData("JSON.stringify({ a: Array(300).fill(s) }, ['a'])")]
    [InlineData("s.padStart(5e8)")]
    [InlineData("s.slice(0, 1e4).replace(/x/g, \"$'\")")]
    [InlineData("s.slice(0, 1e3).replaceAll('x', () => s)")]
    [InlineData("new Uint8Array(1e6).join(s.slice(0, 300))")]
    [InlineData("Math.max.apply(null, { length: 5e7 })")]
    [InlineData("Array(5e7).toReversed()")]
    [InlineData("Object.entries(s.repeat(4))")]
    public void One_statement_cannot_build_far_past_the_memory_limit(string hostile)
    {
        // s holds a million characters, about 2 MB, so joining 300 of them would take about 600
        // MB. Keeping the result in a global stops it from being garbage at once.
        Run($"hostile = () => {{ const s = 'x'.repeat(1e6); globalThis.kept = [{hostile}]; }};");
        // The counter only grows and includes memory already collected, so it shows what was built
        // along the way and not just what survived. It counts this thread alone, which is the one
        // that steps the world.
        var before = GC.GetAllocatedBytesForCurrentThread();

        world.Step();

        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) >> 20;
        var line = Assert.Single(world.TakeErrors());
        Assert.Contains("memory limit of 16 MB", line, StringComparison.Ordinal);
        Assert.Contains("scriptMemoryLimit", line, StringComparison.Ordinal);
        // The bound is 48 MB, three times the limit, which leaves room for s itself and for
        // working buffers but not for a result of hundreds of megabytes.
        Assert.InRange(allocated, 0, 3 * 16);
    }

    /// <summary>What the guarded built-ins build, as the language says they build it.</summary>
    public static TheoryData<string, string> Built => new()
    {
        { "[1, null, undefined, 'a', [2, [3]]].join('-')", "1---a-2,3" },
        { "(() => { const a = [1]; a.push(a); return a.join(); })()", "1," },
        { "Array.prototype.join.call({ length: 2, 0: 'x', 1: 'y' }, '+') + Array.prototype.join.call('abc', '.') + Array(3).join('x') + [,].join()", "x+ya.b.cxx" },
        { "'a'.concat(1, null, [2, 3])", "a1null2,3" },
        { "String.raw`a${1}b${2}c` + String.raw({ raw: ['x', 'y', 'z'] }, 0)", "a1b2cx0yz" },
        { "'5'.padStart(3, '0') + 'x'.padEnd(3, 'ab')", "005xab" },
        { "'abcabc'.replace('b', '[$&$`$\\']')", "a[bacabc]cabc" },
        { "'abc'.replaceAll(/(?<x>b)/g, '$<x>$1$2$$$0$10$<y>$')", "abb$2$$0b0$c" },
        { "'a.b.c'.replaceAll('.', '$$') + 'x-y'.replace(/-/, () => '+') + 'aaa'.replaceAll('a', (m, i) => i)", "a$b$cx+y012" },
        { "'aXbX'.replace(/x/gi, '_') + 'ab'.replace(/(a)(z)?/, '[$2|$1]')", "a_b_[|a]b" },
        { "JSON.stringify({ b: [1, 'two', null, true, '\\n\"'], a: { c: undefined, d: () => 1 } })", "{\"b\":[1,\"two\",null,true,\"\\n\\\"\"],\"a\":{}}" },
        { "JSON.stringify({ a: 1, b: { a: 2, c: 3 }, c: 4 }, ['b', 'a'])", "{\"b\":{\"a\":2},\"a\":1}" },
        { "JSON.stringify({ a: 1, b: [1] }, (k, v) => typeof v === 'number' ? v * 2 : v, 2)", "{\n  \"a\": 2,\n  \"b\": [\n    2\n  ]\n}" },
        { "JSON.stringify([new Date(0), new String('s'), new Number(1)], ['x'])", "[\"1970-01-01T00:00:00.000Z\",\"s\",1]" },
        { "String(Math.max.apply(null, [1, 5, 3]) + Math.max.apply(null, { length: 2, 0: 7, 1: 2 }) + Reflect.apply(Math.min, null, [4, 2]) + Reflect.construct(Date, [0]).getTime())", "14" },
        { "Object.entries('ab').join(';') + Object.keys({ x: 1 }) + Object.assign({}, 'ab')[1] + Object.values('cd') + Object.getOwnPropertyNames('e')", "0,a;1,bxbc,d0,length" },
        { "new Uint8Array([1, 2]).join('-') + [1, [2, 3]].toString()", "1-21,2,3" },
    };

    /// <summary>
    /// Each row must give a string, so numeric results are wrapped or joined to one. In 'abcabc'
    /// the first "b" is replaced by the match "b", the text before it "a" and the text after it
    /// "cabc", in brackets: a[bacabc]cabc. With a single group, "$10" means group 1 followed by
    /// "0", "$2" stays as written, and the unknown name "$&lt;y&gt;" gives nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Built))]
    public void The_guarded_built_ins_build_what_they_always_built(string code, string built) =>
        Assert.Equal(built, Run(code).AsString());

    [Fact]
    public void A_pattern_that_a_script_gives_native_code_is_held_to_the_time_limit_and_then_switched_off()
    {
        // The nested quantifiers can split 24 letters "a" in millions of ways, and the closing "b"
        // makes each of them fail, so the match backtracks far past the limit.
        var hostile = "a".PadRight(24, 'a') + "b";
        Run("""
            globalThis.chat = new Tavi.Engine.SceneObject("Chat").AddComponent(UIExtra.UIHyperlinkText);
            chat.SetFaceImgRegex("(a+)+$");
            """);

        var first = Run($"chat.PreprocessEmojiText('{hostile}')").AsString();
        var line = Assert.Single(world.TakeErrors());
        // The same text gives the same answer but no second error line, which shows that the
        // pattern is no longer tried.
        var again = Run($"chat.PreprocessEmojiText('{hostile}')").AsString();

        Assert.Equal((hostile, hostile), (first, again));
        Assert.Contains("(a+)+$ ran past 0.2 s", line, StringComparison.Ordinal);
        Assert.Empty(world.TakeErrors());
    }

    [Fact]
    public void Calling_native_code_that_calls_back_wins_a_script_no_time()
    {
        // Each Raise goes from script to native code and back into the empty listener. If that
        // inner call started the time afresh, the loop would never end, and its catch block would
        // hide errors thrown inside.
        Run("""
            globalThis.signal = new Tavi.Engine.Signal();
            signal.AddListener(() => {});
            hostile = () => { while (true) { try { signal.Raise(); } catch (e) {} } };
            """);
        var before = Run("frames").AsNumber();

        world.Step();

        var errors = world.TakeErrors();
        // The stop is looked for among the lines, not as the only one, since the loop may cause
        // others before it ends.
        Assert.Contains(errors, line => line.Contains("TypescriptTick Update error: The script ran for longer",
            StringComparison.Ordinal));
        world.Step();
        // The stopped frame did not count, and the one after it did.
        Assert.Equal(before + 1, Run("frames").AsNumber());
    }

    [Theory]
    [InlineData("while (true) {}", "scriptTimeLimit")]
    [InlineData("const keep = []; while (true) keep.push(new Float64Array(1e5));", "scriptMemoryLimit")]
    public void Pushed_code_obeys_the_same_limits(string pushed, string setting)
    {
        // Pushed code runs outside the frame callback, so it costs no frame: the single Step that
        // follows raises the count by one.
        var before = Run("frames").AsNumber();
        var answer = DevpulseRegister.RunFun("change", "hostile.js", pushed, new ClientController());
        world.Step();

        // The failure shows in two places: the answer to the sender carries the error tag and the
        // setting, and the log names the pushed file.
        Assert.StartsWith(Devpulse.Devpulse.MsgTypeTag(Devpulse.Devpulse.MsgType.RunErr), answer, StringComparison.Ordinal);
        Assert.Contains(setting, answer, StringComparison.Ordinal);
        var line = Assert.Single(world.TakeErrors());
        Assert.Contains("Devpulse pushed code hostile.js: The script", line, StringComparison.Ordinal);
        Assert.Equal(before + 1, Run("frames").AsNumber());
    }

    [Fact]
    public void Past_the_heap_limit_the_scripts_are_stopped_once_with_one_line_and_the_box_and_what_they_held_is_let_go()
    {
        string? shown = null;
        Tavi.Core.Entry.StartUpFailure.Shown += text => shown = text;

        // Each frame's 4 MB is well within one call's memory limit; what they add up to is not. A listener that native code
        // holds keeps the scripts' world reachable unless the stop cuts it.
        Run("""
            globalThis.kept = [];
            new Tavi.Engine.SceneObject("Held").AddComponent(Lumo.UI.XButton).onUp.AddListener(() => kept.length);
            Lumo.Scripting.TypescriptTick.AddUpdate(() => kept.push("x".repeat(2e6) + frames));
            """);

        // At about 4 MB a frame, the 96 MB of room fills in roughly 24 frames. The 120 only bound
        // the loop if the limit never acts.
        var errors = new List<string>();
        for (var frame = 0; frame < 120 && errors.Count == 0; frame++)
        {
            world.Step();
            errors.AddRange(world.TakeErrors());
        }

        // Sixty more frames go by before the lines are counted, so a stop reported again in a
        // later frame would be caught.
        world.Step(60);
        errors.AddRange(world.TakeErrors());

        var line = Assert.Single(errors);
        Assert.Contains($"heap limit of {heapLimit} MB, and the scripts were stopped", line, StringComparison.Ordinal);
        Assert.Contains("scriptHeapLimit", line, StringComparison.Ordinal);
        Assert.Contains($"heap limit of {heapLimit} MB", shown, StringComparison.Ordinal);
        Assert.Null(Manager.Env);
        // The button still exists, and raising its event after the stop must reach no script and
        // log nothing.
        Tavi.Engine.Scenes.Find("Held")!.GetComponent<Lumo.UI.XButton>()!.onUp.Raise(default);
        Assert.Empty(world.TakeErrors());

        // The wrappers' tables let go of their values only at a second collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, ScriptEngines.Living);
        // The limit was the starting heap plus 96 MB, so ending 64 MB below it means at most 32 MB
        // above the start: most of what the scripts kept is gone.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) >> 20, 0, heapLimit - 64);
    }
}
