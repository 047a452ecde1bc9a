using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

public static partial class ScriptLimits
{
    sealed partial class Builders
    {
        /// <summary>
        /// A document, which holds a text as often as the value refers to it: a list of a thousand references to one long
        /// text is a thousand copies. The engine's writer asks a replacer for every value; ours counts what each adds, then
        /// hands on what the script's own replacer, or its list of names, makes of it.
        /// </summary>
        JsValue Stringify(JsValue real, JsValue self, JsValue[] arguments)
        {
            var (replacer, space) = (arguments.At(1), arguments.At(2));
            var document = new Document(this, replacer, space);
            return real.Call(self, [arguments.At(0), document.Replacer, space]);
        }

        sealed class Document
        {
            readonly Builders builders;
            readonly JsValue? own;
            readonly List<string>? names;
            readonly int gap;
            long chars;

            public Document(Builders builders, JsValue replacer, JsValue space)
            {
                this.builders = builders;
                own = replacer.IsCallable() ? replacer : null;
                if (own == null && replacer.IsArray())
                    names = Names((ObjectInstance)replacer);
                gap = space switch
                {
                    JsNumber number => (int)Math.Clamp(number.AsNumber(), 0, 10),
                    JsString text => Math.Min(text.Length, 10),
                    _ => 0,
                };
                Replacer = new ClrFunction(builders.Engine, "", Replace, 2);
            }

            public ClrFunction Replacer { get; }

            JsValue Replace(JsValue holder, JsValue[] arguments)
            {
                var (key, value) = (arguments.At(0), arguments.At(1));
                if (own != null)
                    value = own.Call(holder, [key, value]);
                else if (names != null && value is ObjectInstance listed && IsFiltered(listed))
                    value = Only(listed);

                var member = gap > 0 ? 1 + gap : 0;
                chars += 1 + member + (holder.IsArray() ? 0 : Quoted(TypeConverter.ToString(key)) + 1) + Written(value);
                builders.WithinChars(chars);
                return value;
            }

            // What the list of names applies to: an object that is written as one, not a list, a box or a function.
            static bool IsFiltered(ObjectInstance value) => !value.IsArray() && !value.IsCallable()
                && BoxOf(value) == Box.None;

            // The object with only the listed names, in the list's order, each read once.
            JsObject Only(ObjectInstance value)
            {
                var only = new JsObject(builders.Engine);
                foreach (var name in names!)
                    only.Set(name, value.Get(name));
                return only;
            }

            static List<string> Names(ObjectInstance list)
            {
                var names = new List<string>();
                var length = Length(list);
                for (var i = 0; i < length; i++)
                {
                    var entry = list.Get(i);
                    var name = entry switch
                    {
                        JsString or JsNumber => TypeConverter.ToString(entry),
                        ObjectInstance box when BoxOf(box) is Box.Text or Box.Number => TypeConverter.ToString(entry),
                        _ => null,
                    };
                    if (name != null && !names.Contains(name))
                        names.Add(name);
                }

                return names;
            }

            long Written(JsValue value) => value switch
            {
                JsString text => Quoted(text.ToString()),
                ObjectInstance boxed when BoxOf(boxed) == Box.Text => Quoted(builders.Boxed(boxed)),
                JsNumber => NumberChars,
                JsBoolean => 5,
                ObjectInstance when value.IsCallable() => 0,
                ObjectInstance => 2,
                _ when value.Type == Types.Null => 4,
                _ => 0,
            };

            // A text as the document writes it: quoted, and with what must be escaped escaped.
            static long Quoted(string text)
            {
                var chars = 2L + text.Length;
                foreach (var c in text)
                {
                    if (c is '"' or '\\' or '\b' or '\f' or '\n' or '\r' or '\t')
                        chars++;
                    else if (c < ' ' || char.IsSurrogate(c))
                        chars += 5;
                }

                return chars;
            }
        }
    }
}
