using System.Text;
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
        /// A replacement by a pattern of text, whose result can be the square of its text's length (<c>$'</c> at every
        /// match). A replacement whose size cannot be ruled out at a glance is made here, one match at a time, and refused
        /// once the whole would pass the limit; so is any that refers to the match, which the engine makes slowly.
        /// </summary>
        sealed class Replacing(Builders builders, bool isAll)
        {
            readonly JsValue patternReplace = builders.Engine.Evaluate("RegExp.prototype[Symbol.replace]"),
                replaceKey = builders.Engine.Evaluate("Symbol.replace");

            public JsValue Replace(JsValue real, JsValue self, JsValue[] arguments)
            {
                var (pattern, replacement) = (arguments.At(0), arguments.At(1));

                // An object with a replacement of its own makes it with statements of its own, which the engine counts.
                if (self is not JsString text || !IsPlain(pattern))
                    return real.Call(self, arguments);
                var length = (long)text.Length;
                if (replacement.IsCallable())
                {
                    // A function's answers are counted as they come: one that gives a long text at every match may have
                    // no statement of its own.
                    var sum = length;
                    return real.Call(self, [pattern, new ClrFunction(builders.Engine, "", (_, found) =>
                    {
                        var answer = TypeConverter.ToString(replacement.Call(JsValue.Undefined, found));
                        sum += answer.Length - TypeConverter.ToString(found.At(0)).Length;
                        builders.WithinChars(sum);
                        return new JsString(answer);
                    })]);
                }

                var template = TypeConverter.ToString(replacement);
                var references = template.AsSpan().Count('$');
                var matches = pattern is ObjectInstance || isAll ? length + 1 : 1;
                var longest = length + (matches * (template.Length + (references * length)));
                if (references == 0 && longest * CharBytes <= builders.most)
                    return real.Call(self, [pattern, new JsString(template)]);

                var total = length;
                var made = new StringBuilder();
                var replacer = new ClrFunction(builders.Engine, "", (_, found) =>
                {
                    made.Clear();
                    var matched = TypeConverter.ToString(found.At(0));
                    Expand(template, found, made, total);
                    total += made.Length - matched.Length;
                    builders.WithinChars(total);
                    return new JsString(made.ToString());
                });
                return real.Call(self, [pattern, replacer]);
            }

            bool IsPlain(JsValue pattern) => pattern is not ObjectInstance regex
                || (pattern.IsRegExp() && ReferenceEquals(regex.Get(replaceKey), patternReplace));

            /// <summary>
            /// The replacement of one match, from what the pattern gives a function in the text's place: the match, its
            /// groups, its place, the whole text, and the named groups when the pattern has any.
            /// </summary>
            void Expand(string template, JsValue[] found, StringBuilder made, long total)
            {
                var hasNames = found.Length > 3 && found[^1] is ObjectInstance;
                var groups = found.Length - (hasNames ? 4 : 3);
                var matched = TypeConverter.ToString(found.At(0));
                var whole = TypeConverter.ToString(found.At(groups + 2));
                var place = (int)Math.Clamp(TypeConverter.ToNumber(found.At(groups + 1)), 0, whole.Length);
                for (var i = 0; i < template.Length;)
                {
                    builders.WithinChars(total + made.Length);
                    if (template[i] != '$' || i + 1 == template.Length)
                    {
                        made.Append(template[i++]);
                        continue;
                    }

                    var next = template[i + 1];
                    switch (next)
                    {
                        case '$':
                            made.Append('$');
                            i += 2;
                            break;
                        case '&':
                            made.Append(matched);
                            i += 2;
                            break;
                        case '`':
                            made.Append(whole, 0, place);
                            i += 2;
                            break;
                        case '\'':
                            var tail = Math.Min(place + matched.Length, whole.Length);
                            made.Append(whole, tail, whole.Length - tail);
                            i += 2;
                            break;
                        case >= '0' and <= '9':
                            var digits = i + 2 < template.Length && char.IsAsciiDigit(template[i + 2]) ? 2 : 1;
                            var index = digits == 2 ? ((next - '0') * 10) + (template[i + 2] - '0') : next - '0';
                            if (digits == 2 && index > groups)
                                (digits, index) = (1, next - '0');
                            if (index >= 1 && index <= groups)
                            {
                                if (!found[index].IsUndefined())
                                    made.Append(TypeConverter.ToString(found[index]));
                            }
                            else
                            {
                                made.Append(template, i, 1 + digits);
                            }

                            i += 1 + digits;
                            break;
                        case '<' when hasNames && template.IndexOf('>', i + 2) is var end and > 0:
                            var capture = ((ObjectInstance)found[^1]).Get(template[(i + 2)..end]);
                            if (!capture.IsUndefined())
                                made.Append(TypeConverter.ToString(capture));
                            i = end + 1;
                            break;
                        default:
                            made.Append('$');
                            i++;
                            break;
                    }
                }
            }
        }
    }
}
