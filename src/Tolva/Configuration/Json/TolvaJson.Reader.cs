/*
 * Turns JSON text into tables, lists, texts, doubles, booleans and nulls by recursive descent.
 * ReadValue peeks at the next token with LookAhead and hands over to the method for that kind,
 * which takes the opening mark itself and leaves m_Index just past what it read. ReadObject and
 * ReadArray call ReadValue again for their contents. Since null is also a valid value, success
 * travels in the out flag, and the first failure ends the whole read.
 */
using System.Globalization;

namespace Tolva.Configuration.Json;

public static partial class TolvaJson
{
    /// <summary>One pass over a text, reading values from a running position.</summary>
    struct sReader(string json)
    {
        /// <summary>
        /// Spaces and group separators are not allowed, but a sign may trail: 5- reads as -5.
        /// </summary>
        const NumberStyles NUMBER_STYLE =
            NumberStyles.AllowLeadingSign
            | NumberStyles.AllowTrailingSign
            | NumberStyles.AllowDecimalPoint
            | NumberStyles.AllowExponent;

        readonly string m_Json = json;
        /// <summary>
        /// The next unread character. It lives in the struct, so a copy of the reader moves on
        /// without moving this one.
        /// </summary>
        int m_Index;

        public object? ReadValue(int depth, out bool success)
        {
            // Stands for true, false and null; the other branches set the flag themselves.
            success = true;
            switch (LookAhead())
            {
                case TOKEN_STRING:
                    return ReadString(out success);
                case TOKEN_NUMBER:
                    return ReadNumber(out success);
                case TOKEN_CURLY_OPEN:
                    // The limit bounds the recursion, and with it the stack that nested text can
                    // use up.
                    return depth < MAX_DEPTH ? ReadObject(depth + 1, out success) : Fail(out success);
                case TOKEN_SQUARED_OPEN:
                    return depth < MAX_DEPTH ? ReadArray(depth + 1, out success) : Fail(out success);
                case TOKEN_TRUE:
                    NextToken();
                    return true;
                case TOKEN_FALSE:
                    NextToken();
                    return false;
                case TOKEN_NULL:
                    NextToken();
                    return null;
                default:
                    return Fail(out success);
            }
        }

        static object? Fail(out bool success)
        {
            success = false;
            return null;
        }

        Dictionary<string, object?>? ReadObject(int depth, out bool success)
        {
            var table = new Dictionary<string, object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    // TOKEN_NONE also means an unknown character, hence the check for the end.
                    // Before the end, that character goes to ReadString, which drops it: {xa":1}
                    // gives the key a.
                    case TOKEN_NONE when AtEnd():
                        return (Dictionary<string, object?>?)Fail(out success);
                    // Commas are skipped wherever a key could start and never demanded, so {,"a":1
                    // "b":2,} gives both keys.
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_CURLY_CLOSE:
                        NextToken();
                        success = true;
                        return table;
                }

                var key = ReadString(out success);
                if (!success || key is null || NextToken() != TOKEN_COLON)
                    return (Dictionary<string, object?>?)Fail(out success);

                var value = ReadValue(depth, out success);
                if (!success)
                    return null;
                // A repeated key keeps its last value: {"a":1,"a":2} gives 2.
                table[key] = value;
            }
        }

        List<object?>? ReadArray(int depth, out bool success)
        {
            var list = new List<object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    // An unknown character before the end falls through to ReadValue, which fails,
                    // so [1 x] gives no list at all.
                    case TOKEN_NONE when AtEnd():
                        return (List<object?>?)Fail(out success);
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_SQUARED_CLOSE:
                        NextToken();
                        success = true;
                        return list;
                }

                var value = ReadValue(depth, out success);
                if (!success)
                    return null;
                list.Add(value);
            }
        }

        /// <summary>Skips whitespace and one opening character, whatever it is, then reads to the closing quote.</summary>
        string? ReadString(out bool success)
        {
            SkipWhitespace();
            // The opening quote is still unread here, because LookAhead moved only its copy.
            m_Index++;
            var text = new System.Text.StringBuilder();
            while (m_Index < m_Json.Length)
            {
                var c = m_Json[m_Index++];
                if (c == '"')
                {
                    success = true;
                    return text.ToString();
                }
                // Raw line breaks and other control characters are kept as they are.
                if (c != '\\')
                {
                    text.Append(c);
                    continue;
                }
                if (m_Index >= m_Json.Length)
                    break;

                var escaped = m_Json[m_Index++];
                // An escape not listed below is dropped together with its backslash: a\qb gives
                // ab.
                switch (escaped)
                {
                    case '"' or '\\' or '/':
                        text.Append(escaped);
                        break;
                    case 'b':
                        text.Append('\b');
                        break;
                    case 'f':
                        text.Append('\f');
                        break;
                    case 'n':
                        text.Append('\n');
                        break;
                    case 'r':
                        text.Append('\r');
                        break;
                    case 't':
                        text.Append('\t');
                        break;
                    case 'u':
                        // Each half of a surrogate pair arrives as its own escape and joins its partner here.
                        if (
                            m_Index + 4 > m_Json.Length
                            || !ushort.TryParse(
                                m_Json.AsSpan(m_Index, 4),
                                NumberStyles.AllowHexSpecifier,
                                CultureInfo.InvariantCulture,
                                out var code
                            )
                        )
                            return (string?)Fail(out success);
                        // The digits 0041 give the letter A; the index then steps over all four.
                        text.Append((char)code);
                        m_Index += 4;
                        break;
                }
            }
            // Reached when the text ends before a closing quote, also right after a backslash.
            return (string?)Fail(out success);
        }

        object? ReadNumber(out bool success)
        {
            SkipWhitespace();
            // These words come first because the digit run below stops at a letter: -Infinity
            // would leave a lone minus, which is no number.
            foreach (var (word, number) in m_SpecialNumbers)
            {
                if (string.CompareOrdinal(m_Json, m_Index, word, 0, word.Length) == 0)
                {
                    m_Index += word.Length;
                    success = true;
                    return number;
                }
            }

            var start = m_Index;
            // Takes the longest run of number characters and leaves the judging to the parse, so
            // 1-2 is one bad number and not two good ones.
            while (m_Index < m_Json.Length && "0123456789+-.eE".Contains(m_Json[m_Index]))
                m_Index++;
            var run = m_Json.AsSpan(start, m_Index - start);
            // The invariant culture goes first, so 1.5 means the same on every device; the current
            // culture is asked only when that fails.
            if (
                double.TryParse(run, NUMBER_STYLE, CultureInfo.InvariantCulture, out var value)
                || double.TryParse(run, NUMBER_STYLE, CultureInfo.CurrentCulture, out value)
            )
            {
                success = true;
                // Whole numbers come back as doubles too, so beyond 2^53 they can lose their last
                // digits: 9007199254740993 reads as 9007199254740992.
                return value;
            }
            return Fail(out success);
        }

        // The writer gives these words for the special values, so the reader takes them back.
        static readonly (string, double)[] m_SpecialNumbers =
        [
            ("NaN", double.NaN),
            ("Infinity", double.PositiveInfinity),
            ("-Infinity", double.NegativeInfinity),
        ];

        bool AtEnd()
        {
            SkipWhitespace();
            return m_Index >= m_Json.Length;
        }

        void SkipWhitespace()
        {
            // The alternatives form one pattern, so the length check guards all four characters.
            while (m_Index < m_Json.Length && m_Json[m_Index] is ' ' or '\t' or '\n' or '\r')
                m_Index++;
        }

        readonly int LookAhead()
        {
            // NextToken runs on a copy, so peeking leaves even the whitespace unread.
            var copy = this;
            return copy.NextToken();
        }

        /// <summary>
        /// Moves past the token it reports, except for numbers, whose characters ReadNumber still
        /// needs.
        /// </summary>
        int NextToken()
        {
            SkipWhitespace();
            if (m_Index >= m_Json.Length)
                return TOKEN_NONE;

            var c = m_Json[m_Index];
            switch (c)
            {
                case '{':
                    m_Index++;
                    return TOKEN_CURLY_OPEN;
                case '}':
                    m_Index++;
                    return TOKEN_CURLY_CLOSE;
                case '[':
                    m_Index++;
                    return TOKEN_SQUARED_OPEN;
                case ']':
                    m_Index++;
                    return TOKEN_SQUARED_CLOSE;
                case ':':
                    m_Index++;
                    return TOKEN_COLON;
                case ',':
                    m_Index++;
                    return TOKEN_COMMA;
                case '"':
                    m_Index++;
                    return TOKEN_STRING;
                case '-' or (>= '0' and <= '9'):
                    return TOKEN_NUMBER;
            }

            // Words match by their first letters alone and in this exact case: truex gives true
            // and leaves the x for the next read.
            if (Matches("false"))
            {
                m_Index += 5;
                return TOKEN_FALSE;
            }
            if (Matches("true"))
            {
                m_Index += 4;
                return TOKEN_TRUE;
            }
            if (Matches("null"))
            {
                m_Index += 4;
                return TOKEN_NULL;
            }
            // -Infinity needs no test here, as its minus was already reported as a number above.
            if (Matches("NaN") || Matches("Infinity"))
                return TOKEN_NUMBER;
            // The same answer as at the end of the text; AtEnd tells the two apart.
            return TOKEN_NONE;
        }

        readonly bool Matches(string word) => string.CompareOrdinal(m_Json, m_Index, word, 0, word.Length) == 0;
    }
}
