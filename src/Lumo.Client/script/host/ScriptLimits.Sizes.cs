/*
 * Puts bounds on script built-ins that allocate in one step, by running a script inside the engine
 * that swaps them for checked versions. Install evaluates that script to a function and calls it
 * with the limit in bytes and the refusal text. The constructors become proxies whose construct
 * trap checks the arguments before the real constructor sees them; repeat and the buffer transfers
 * become wrapping methods. The script takes its references to Reflect, Number and the length
 * getters as it runs, so Install has to come before code that could replace them or keep an
 * unguarded constructor.
 */
using System.Globalization;
using Jint;
using Jint.Native;
using Jint.Native.Function;

namespace Lumo.Scripting;

public static partial class ScriptLimits
{
    /// <summary>
    /// The engine checks what a call allocates before each statement, and a few built-ins can allocate more than the whole
    /// limit within one: a buffer, a typed array, a repeated text. These refuse a size beyond the limit before they allocate,
    /// and the one wait that would hold up the game's thread is refused.
    /// </summary>
    internal const string Sizes = """
        (function (most, refusal) {
            "use strict";
            const { apply, construct, defineProperty, getOwnPropertyDescriptor, getPrototypeOf } = Reflect;
            const [from, isView, toNumber, toText, trunc] = [Array.from, ArrayBuffer.isView, Number, String, Math.trunc];
            const typedLength = getOwnPropertyDescriptor(getPrototypeOf(Int8Array.prototype), "length").get;
            const bufferLength = getOwnPropertyDescriptor(ArrayBuffer.prototype, "byteLength").get;
            const sharedLength = getOwnPropertyDescriptor(SharedArrayBuffer.prototype, "byteLength").get;
            const number = value => trunc(toNumber(value));
            const within = bytes => {
                if (bytes > most)
                    throw new RangeError(refusal);
            };
            const answers = (getter, value) => {
                try {
                    apply(getter, value, []);
                    return true;
                } catch {
                    return false;
                }
            };
            const set = (home, name, value) => defineProperty(home, name, { value, writable: true, configurable: true });

            // Each size is read once, and what is passed on is that number, so no valueOf can answer twice.
            const guard = (name, checked) => {
                const real = globalThis[name];
                if (typeof real !== "function")
                    return;
                const guarded = new Proxy(real, {
                    construct: (target, args, newTarget) =>
                        construct(target, checked(args), newTarget === guarded ? target : newTarget),
                });
                set(real.prototype, "constructor", guarded);
                set(globalThis, name, guarded);
            };
            const buffer = args => {
                const length = number(args[0]);
                within(length);
                const options = args[1];
                if (options === null || typeof options !== "object" || options.maxByteLength === undefined)
                    return [length];
                const longest = number(options.maxByteLength);
                within(longest);
                return [length, { maxByteLength: longest }];
            };
            guard("ArrayBuffer", buffer);
            guard("SharedArrayBuffer", buffer);
            for (const name of ["Int8Array", "Uint8Array", "Uint8ClampedArray", "Int16Array", "Uint16Array", "Int32Array",
                "Uint32Array", "Float16Array", "Float32Array", "Float64Array", "BigInt64Array", "BigUint64Array"]) {
                const size = typeof globalThis[name] === "function" ? globalThis[name].BYTES_PER_ELEMENT : 0;
                guard(name, args => {
                    const first = args[0];
                    if (first === null || (typeof first !== "object" && typeof first !== "function")) {
                        const length = number(first);
                        within(length * size);
                        return [length];
                    }
                    if (answers(bufferLength, first) || answers(sharedLength, first))
                        return [first, args[1], args[2]];
                    if (isView(first) && answers(typedLength, first)) {
                        within(apply(typedLength, first, []) * size);
                        return [first];
                    }
                    const list = from(first);
                    within(list.length * size);
                    return [list];
                });
            }

            for (const name of ["transfer", "transferToFixedLength"]) {
                const real = ArrayBuffer.prototype[name];
                if (typeof real === "function") {
                    set(ArrayBuffer.prototype, name, {
                        [name](length) {
                            if (length === undefined)
                                return apply(real, this, []);
                            const checked = number(length);
                            within(checked);
                            return apply(real, this, [checked]);
                        },
                    }[name]);
                }
            }

            const repeat = String.prototype.repeat;
            set(String.prototype, "repeat", {
                repeat(count) {
                    if (this === null || this === undefined)
                        throw new TypeError("String.prototype.repeat called on null or undefined");
                    const [text, times] = [toText(this), number(count)];
                    within(text.length * times * 2);
                    return apply(repeat, text, [times]);
                },
            }.repeat);

            // One thread runs the game and every script: a wait on it would hold up the game for as long as it lasts.
            set(Atomics, "wait", function wait() {
                throw new TypeError("Atomics.wait would hold up the game; scripts may not wait.");
            });
        })
        """;

    /// <summary>Gives the engine's built-ins that allocate at once a bound of the memory limit of the settings.</summary>
    public static void Install(Engine engine, ClientSettings settings)
    {
        // Megabytes to bytes, widened to long before the shift: a setting of 2048 gives
        // 2,147,483,648, one more than a signed 32-bit number holds. A size equal to the limit
        // still passes, since the script refuses only what is greater. At 64 the limit is
        // 67,108,864 bytes, so a text of 1,024 characters, counted at two bytes each, can be
        // repeated 32,768 times but not 32,769, and a Float64Array can be made with 8,388,608
        // entries. NaN and negative sizes are not greater either, and go on to the real built-in,
        // which decides about them.
        var most = (long)settings.ScriptMemoryLimit << 20;
        // Made once, because the script and the builders share the text. In the script it is the
        // message of a RangeError, an ordinary error that a script can catch and go on from:
        // IsCrossed does not count it as a crossed limit, and Describe gives null for it. So the
        // text itself has to name the setting, and it gives megabytes although the checks compare
        // bytes.
        var refusal = string.Format(CultureInfo.InvariantCulture,
            "A script may not allocate more than its memory limit of {0} MB at once (the setting scriptMemoryLimit).",
            settings.ScriptMemoryLimit);
        ((Function)engine.Evaluate(Sizes).AsObject()).Call(JsValue.Undefined, [JsNumber.Create(most), new JsString(refusal)]);
        // Kept in no variable, since constructing it is all that is needed here. It gets the same
        // limit and text, for results whose size shows only as they are built: JSON documents and
        // text replacements add up their characters and have the sum checked through it as they
        // grow. The script above has already run, so a lookup of repeat or a buffer constructor
        // from here on finds the guarded version.
        _ = new Builders(engine, most, refusal);
    }
}
