/*
 * Turns a tree of plain values into compact JSON text and can lay that text out over indented
 * lines. WriteValue picks a method by the runtime kind of the value; containers come back to it
 * through WriteMembers and WriteList with the depth raised by one, all appending to one builder. A
 * refusal travels up as false, and jsonEncode then drops the partial text. On success jsonEncode
 * takes ToString and, for readable output, passes it to jsonFormat, which depends on correct
 * quoting and escaping to tell structure from string content.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Tolva.Configuration.Json;

public static partial class TolvaJson
{
    /// <summary>Compact output of one encode; a write answers false as soon as it meets an unsupported kind.</summary>
    sealed class Writer(bool sortKeys)
    {
        /// <summary>
        /// Holds partial text after a failed write, since nothing is rolled back; read it only when
        /// the outermost WriteValue answered true.
        /// </summary>
        readonly StringBuilder m_Builder = new(BUILDER_CAPACITY);
        readonly bool m_SortKeys = sortKeys;

        public override string ToString() => m_Builder.ToString();

        /// <summary>
        /// The root has depth 0, so a value at depth 256 is still written and one at 257 fails the
        /// whole encode.
        /// </summary>
        public bool WriteValue(object? value, int depth)
        {
            // A structure that refers to itself would otherwise recurse until the stack runs out.
            if (depth > MAX_DEPTH)
                return false;

            // The order of the cases matters, because a value can match several and the first
            // match wins; put a new special kind above the general interfaces it implements.
            switch (value)
            {
                case null:
                    m_Builder.Append("null");
                    return true;
                case Array array:
                    return WriteList(array, depth);
                case string text:
                    WriteString(text);
                    return true;
                case char c:
                    WriteString(c.ToString());
                    return true;
                case decimal number:
                    WriteString(number.ToString(CultureInfo.CurrentCulture));
                    return true;
                case Dictionary<string, object?> table:
                    return WriteObject(table, depth);
                // A boxed enum does not match the integer cases below, so it needs its own; format
                // "D" gives the number of the member, not its name.
                case Enum member:
                    m_Builder.Append(member.ToString("D"));
                    return true;
                case IDictionary<string, string> texts:
                    return WriteTextMap(texts, depth);
                case IDictionary map:
                    return WriteObject(map, depth);
                // Both pair lists have to come before IList. There they would be written as
                // arrays, and their pairs, being of no supported kind, would fail the encode.
                case List<KeyValuePair<string, object?>> pairs:
                    return WritePairs(pairs, depth);
                case List<KeyValuePair<string, string>> pairs:
                    return WritePairs(pairs, depth);
                // A set of strings is no IList, so without this case it would reach the default
                // and fail.
                case ISet<string> set:
                    return WriteList(set, depth);
                case IList list:
                    return WriteList(list, depth);
                case bool flag:
                    m_Builder.Append(flag ? "true" : "false");
                    return true;
                case double number:
                    WriteNumber(number);
                    return true;
                case float number:
                    WriteNumber(number);
                    return true;
                // The invariant culture keeps the digits and the minus sign independent of the
                // user's regional settings.
                case sbyte or byte or short or ushort or int or uint or long or ulong:
                    m_Builder.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                    return true;
                default:
                    return false;
            }
        }

        bool WriteObject(IDictionary map, int depth)
        {
            // The keys are copied so that sorting leaves the map itself in its order, and so that
            // a key that is no string is refused before the opening brace is written.
            var keys = new List<string>(map.Count);
            foreach (var key in map.Keys)
            {
                if (key is not string text)
                    return false;
                keys.Add(text);
            }
            if (m_SortKeys)
                keys.Sort(StringComparer.CurrentCulture);
            return WriteMembers(keys.Count, i => keys[i], i => map[keys[i]], depth);
        }

        /// <summary>
        /// Needed beside WriteObject because the generic interface does not derive from
        /// IDictionary; here the key type already rules out other keys.
        /// </summary>
        bool WriteTextMap(IDictionary<string, string> map, int depth)
        {
            var keys = new List<string>(map.Keys);
            if (m_SortKeys)
                keys.Sort(StringComparer.CurrentCulture);
            return WriteMembers(keys.Count, i => keys[i], i => map[keys[i]], depth);
        }

        /// <summary>Pairs keep their list order, duplicates included; sorting reorders the caller's own list.</summary>
        bool WritePairs<T>(List<KeyValuePair<string, T>> pairs, int depth)
        {
            if (m_SortKeys)
                pairs.Sort((a, b) => string.Compare(a.Key, b.Key, StringComparison.CurrentCulture));
            return WriteMembers(pairs.Count, i => pairs[i].Key, i => pairs[i].Value, depth);
        }

        /// <summary>
        /// Shared by the three object shapes, which differ only in how the i-th key and value are
        /// fetched. The accessors must stay valid for indexes 0 to count - 1 while nested values
        /// are being written.
        /// </summary>
        bool WriteMembers(int count, Func<int, string> keyAt, Func<int, object?> valueAt, int depth)
        {
            m_Builder.Append('{');
            for (var i = 0; i < count; i++)
            {
                // The separator goes before each member but the first, so none trails; two members
                // give {"a":1, "b":2}, and a count of 0 gives {}.
                if (i > 0)
                    m_Builder.Append(", ");
                WriteString(keyAt(i));
                m_Builder.Append(':');
                if (!WriteValue(valueAt(i), depth + 1))
                    return false;
            }
            m_Builder.Append('}');
            return true;
        }

        /// <summary>
        /// Takes a plain IEnumerable so that arrays, lists and sets share it. With no index at
        /// hand, a flag tells the first item, which gets no separator.
        /// </summary>
        bool WriteList(IEnumerable items, int depth)
        {
            m_Builder.Append('[');
            var first = true;
            foreach (var item in items)
            {
                if (!first)
                    m_Builder.Append(", ");
                first = false;
                if (!WriteValue(item, depth + 1))
                    return false;
            }
            m_Builder.Append(']');
            return true;
        }

        void WriteString(string text)
        {
            m_Builder.Append('"');
            foreach (var c in text)
            {
                switch (c)
                {
                    case '"':
                        m_Builder.Append("\\\"");
                        break;
                    case '\\':
                        m_Builder.Append("\\\\");
                        break;
                    case '\b':
                        m_Builder.Append("\\b");
                        break;
                    case '\f':
                        m_Builder.Append("\\f");
                        break;
                    case '\n':
                        m_Builder.Append("\\n");
                        break;
                    case '\r':
                        m_Builder.Append("\\r");
                        break;
                    case '\t':
                        m_Builder.Append("\\t");
                        break;
                    // Printable ASCII passes through unchanged; the quote and the backslash lie in
                    // this range too, but their cases above catch them first.
                    case >= ' ' and <= '~':
                        m_Builder.Append(c);
                        break;
                    default:
                        m_Builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        break;
                }
            }
            m_Builder.Append('"');
        }

        /// <summary>
        /// A float arrives widened to double, so 0.1f is written with the digits of the widened
        /// value, 0.10000000149011612.
        /// </summary>
        void WriteNumber(double number) => m_Builder.Append(FormatNumber(number));
    }

    /// <summary>
    /// The shortest of 15 or 17 significant digits that reads back as the same double, in the invariant culture.
    /// </summary>
    /// <remarks>The signed save file signs numbers in this same form, so a value signs alike before and after a reload.</remarks>
    public static string FormatNumber(double number)
    {
        // Fifteen digits keep common values short: 0.1 stays "0.1". One third gives
        // 0.333333333333333, which parses to a different double, so the second format is used and
        // gives 0.33333333333333331.
        var text = number.ToString("G15", CultureInfo.InvariantCulture);
        // The finite test keeps NaN and the infinities out of the round trip; NaN is unequal even
        // to itself, so comparing it would tell nothing.
        if (double.IsFinite(number) && double.Parse(text, CultureInfo.InvariantCulture) != number)
            text = number.ToString("G17", CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>Indents compact text from the writer: four spaces a level, one member or element to a line.</summary>
    public static string jsonFormat(string json)
    {
        var output = new StringBuilder(json.Length * 2);
        var level = 0;
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            // Only an unescaped quote opens or closes a string; an escaped one belongs to the
            // content and is copied by the branch below.
            if (c == '"' && !IsEscaped(json, i))
            {
                inString = !inString;
                output.Append(c);
                continue;
            }
            // Inside a string, braces, commas, colons and spaces are data and must not trigger any
            // layout.
            if (inString)
            {
                output.Append(c);
                continue;
            }

            switch (c)
            {
                // Drops the space the writer puts after a comma, which would otherwise stand in
                // front of the indentation of the next line.
                case ' ':
                    break;
                case '{' or '[':
                    output.Append(c);
                    // The level rises before the break so that the first member is indented one
                    // step deeper than its bracket; the closing case lowers it first, so both
                    // brackets line up.
                    NewLine(output, ++level);
                    break;
                case ',':
                    output.Append(c);
                    NewLine(output, level);
                    break;
                case ':':
                    output.Append(": ");
                    break;
                case '}' or ']':
                    NewLine(output, --level);
                    output.Append(c);
                    break;
                default:
                    output.Append(c);
                    break;
            }
        }
        return output.ToString();
    }

    /// <summary>
    /// Counts the backslashes directly before the quote. One, as in \", escapes it; two, as in \\",
    /// are an escaped backslash, and the quote then ends the string.
    /// </summary>
    static bool IsEscaped(string json, int quote)
    {
        var backslashes = 0;
        for (var i = quote - 1; i >= 0 && json[i] == '\\'; i--)
            backslashes++;
        return backslashes % 2 == 1;
    }

    static void NewLine(StringBuilder output, int level)
    {
        output.Append('\n');
        for (var i = 0; i < level; i++)
            output.Append(INDENT_STRING);
    }
}
