using System.Text;
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

public static partial class ScriptLimits
{
    /// <summary>
    /// The built-ins that build one text out of many parts, in native code where no statement lies between two parts: a
    /// join, a concatenation, a replacement, a document. Each counts what it is going to build, and refuses a text beyond
    /// the memory limit before it builds it. A part that a script's own function makes is counted as the engine counts it,
    /// between that function's statements.
    /// </summary>
    sealed partial class Builders
    {
        /// <summary>What one character of a text costs, and what it costs as an entry of its own (a key, a value, a pair).</summary>
        const int CharBytes = 2, CharEntryBytes = 80;

        // A text of numbers: what one number may take at most.
        const int NumberChars = 24;

        readonly Engine engine;
        readonly long most;
        readonly string refusal;
        readonly HashSet<ObjectInstance> joining = new(ReferenceEqualityComparer.Instance);
        readonly JsValue rangeError, textOfBox;

        public Builders(Engine engine, long most, string refusal)
        {
            (this.engine, this.most, this.refusal) = (engine, most, refusal);
            var prototypes = (ObjectInstance)engine.Evaluate("""
                ({ array: Array.prototype, string: String, text: String.prototype, typed: Object.getPrototypeOf(Int8Array.prototype),
                   json: JSON, object: Object, function: Function.prototype, reflect: Reflect })
                """);
            ObjectInstance Of(string name) => (ObjectInstance)prototypes.Get(name);
            rangeError = engine.Evaluate("(message => new RangeError(message))");
            textOfBox = engine.Evaluate("String.prototype.valueOf");

            Define(Of("array"), "join", 1, Join);
            Define(Of("typed"), "join", 1, (real, self, arguments) =>
            {
                var length = Length(self);
                Within((Math.Max(length - 1, 0) * Separator(arguments.At(0)).Length + (length * NumberChars)) * CharBytes);
                return real.Call(self, arguments);
            });
            Define(Of("text"), "concat", 1, (_, self, arguments) => Concat(self, arguments));
            Define(Of("string"), "raw", 1, (real, _, arguments) => Raw(real, arguments));
            foreach (var name in (string[])["padStart", "padEnd"])
            {
                Define(Of("text"), name, 1, (real, self, arguments) =>
                {
                    var longest = TypeConverter.ToLength(arguments.At(0));
                    Within((long)Math.Min(longest, long.MaxValue / 4) * CharBytes);
                    return real.Call(self, [JsNumber.Create((double)longest), arguments.At(1)]);
                });
            }

            Define(Of("text"), "replace", 2, new Replacing(this, isAll: false).Replace);
            Define(Of("text"), "replaceAll", 2, new Replacing(this, isAll: true).Replace);
            Define(Of("json"), "stringify", 3, Stringify);
            foreach (var name in (string[])["assign", "keys", "values", "entries", "getOwnPropertyNames"])
            {
                Define(Of("object"), name, name == "assign" ? 2 : 1, (real, self, arguments) =>
                {
                    var chars = 0L;
                    for (var i = name == "assign" ? 1 : 0; i < arguments.Length; i++)
                        chars += TextLength(arguments[i]);
                    Within(chars * CharEntryBytes);
                    return real.Call(self, arguments);
                });
            }

            Define(Of("function"), "apply", 2, (real, self, arguments) => real.Call(self, Listed(arguments, 1)));
            Define(Of("reflect"), "apply", 3, (real, self, arguments) => real.Call(self, Listed(arguments, 2)));
            Define(Of("reflect"), "construct", 2, (real, self, arguments) => real.Call(self, Listed(arguments, 1)));
        }

        Engine Engine => engine;

        void Define(ObjectInstance home, string name, int length, Func<JsValue, JsValue, JsValue[], JsValue> guarded)
        {
            var real = home.Get(name);
            var function = new ClrFunction(engine, name, (self, arguments) => guarded(real, self, arguments), length);
            home.FastSetProperty(name, new PropertyDescriptor(function, writable: true, enumerable: false, configurable: true));
        }

        void Within(long bytes)
        {
            if (bytes < 0 || bytes > most)
                throw RangeError(refusal);
        }

        JavaScriptException RangeError(string message) =>
            new(rangeError.Call(JsValue.Undefined, [new JsString(message)]));

        void WithinChars(long chars) => Within(chars * CharBytes);

        static long Length(JsValue value) =>
            value is ObjectInstance target ? (long)Math.Min(TypeConverter.ToLength(target.Get("length")), long.MaxValue / 64) : 0;

        static string Separator(JsValue separator) => separator.IsUndefined() ? "," : TypeConverter.ToString(separator);

        // A text, or a text in a box, whose characters would each become an entry.
        long TextLength(JsValue value) => value switch
        {
            JsString text => text.Length,
            ObjectInstance boxed when BoxOf(boxed) == Box.Text => Boxed(boxed).Length,
            _ => 0,
        };

        internal enum Box
        {
            None,
            Text,
            Number,
            Flag,
            Big,
        }

        // The engine's classes of the boxes around a text, a number, a flag and a big integer, which it does not show.
        [ProcessWide]
        static readonly Dictionary<Type, Box> boxes = new (string Name, Box Box)[]
        {
            ("Jint.Native.String.StringInstance", Box.Text), ("Jint.Native.Number.NumberInstance", Box.Number),
            ("Jint.Native.Boolean.BooleanInstance", Box.Flag), ("Jint.Native.BigInt.BigIntInstance", Box.Big),
        }.ToDictionary(
            entry => typeof(Engine).Assembly.GetType(entry.Name) ?? throw new InvalidOperationException($"{entry.Name} is gone"),
            entry => entry.Box);

        /// <summary>What a value is a box of, if it is one.</summary>
        internal static Box BoxOf(ObjectInstance value) => boxes.GetValueOrDefault(value.GetType());

        /// <summary>The text in a box, read without calling anything that a script may have put in its way.</summary>
        string Boxed(ObjectInstance box) => textOfBox.Call(box, []).ToString();

        /// <summary>
        /// The arguments with the list at the place read once, as a plain array of its entries: the native call then makes
        /// no list longer than the memory limit allows, whatever length the list claims.
        /// </summary>
        JsValue[] Listed(JsValue[] arguments, int at)
        {
            if (arguments.Length <= at || arguments[at] is not ObjectInstance list)
                return arguments;
            var length = Length(list);
            Within(length * EntryBytes);
            if (list is JsArray)
                return arguments;
            var entries = new JsValue[length];
            for (var i = 0; i < length; i++)
                entries[i] = list.Get(i);
            var copy = (JsValue[])arguments.Clone();
            copy[at] = new JsArray(engine, entries);
            return copy;
        }

        JsValue Join(JsValue real, JsValue self, JsValue[] arguments)
        {
            if (self is not ObjectInstance target)
                return real.Call(self, arguments);
            var separatorValue = arguments.At(0);
            var length = Length(target);
            var separator = Separator(separatorValue);
            var chars = Math.Max(length - 1, 0) * separator.Length;
            WithinChars(chars);

            // A list that holds itself joins as empty where it recurs, as in every engine; a list nested too deep is refused
            // rather than walked on the native stack.
            if (length == 0 || !joining.Add(target))
                return JsString.Empty;
            try
            {
                if (joining.Count > ScriptEngines.MAX_RECURSION)
                    throw RangeError("Maximum call stack size exceeded");
                var parts = new string[length];
                for (var i = 0; i < length; i++)
                {
                    var entry = target.Get(i);
                    parts[i] = entry.IsNullish() ? "" : TypeConverter.ToString(entry);
                    chars += parts[i].Length;
                    WithinChars(chars);
                }

                return new JsString(string.Join(separator, parts));
            }
            finally
            {
                joining.Remove(target);
            }
        }

        JsString Concat(JsValue self, JsValue[] arguments)
        {
            if (self.IsNullish())
                throw new JavaScriptException(engine.Intrinsics.TypeError, "String.prototype.concat called on null or undefined");
            var parts = new string[arguments.Length + 1];
            parts[0] = TypeConverter.ToString(self);
            var chars = (long)parts[0].Length;
            for (var i = 0; i < arguments.Length; i++)
            {
                parts[i + 1] = TypeConverter.ToString(arguments[i]);
                chars += parts[i + 1].Length;
                WithinChars(chars);
            }

            return new JsString(string.Concat(parts));
        }

        JsValue Raw(JsValue real, JsValue[] arguments)
        {
            if (arguments.At(0) is not ObjectInstance cooked || cooked.Get("raw") is not ObjectInstance raw)
                return real.Call(JsValue.Undefined, arguments);
            var length = Length(raw);
            if (length == 0)
                return JsString.Empty;
            var text = new StringBuilder();
            for (var i = 0; i < length; i++)
            {
                var part = TypeConverter.ToString(raw.Get(i));
                WithinChars((long)text.Length + part.Length);
                text.Append(part);
                if (i + 1 == length || i + 1 >= arguments.Length)
                    continue;
                var substitution = TypeConverter.ToString(arguments[i + 1]);
                WithinChars((long)text.Length + substitution.Length);
                text.Append(substitution);
            }

            return new JsString(text.ToString());
        }
    }
}
