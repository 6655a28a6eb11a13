namespace Tolva.Configuration.Json;

/// <summary>
/// The framework's own JSON reader and writer, over plain tables (<c>Dictionary&lt;string, object?&gt;</c>),
/// lists (<c>List&lt;object?&gt;</c>), texts, doubles, booleans and null.
/// </summary>
/// <remarks>
/// The reader is lenient on purpose: commas are optional and text after the first complete value is ignored,
/// because cached documents carry their signature after the document. It never throws on any text.
/// The only state is the record of the most recent decode, kept for error reports.
/// </remarks>
public static partial class TolvaJson
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;

    public const int BUILDER_CAPACITY = 2000;
    public const string INDENT_STRING = "    ";

    /// <summary>Nesting deeper than this fails a decode and an encode; recursion that deep could not be caught.</summary>
    public const int MAX_DEPTH = 256;

    static string m_LastDecode = "";
    static int m_LastErrorIndex = -1;

    /// <summary>
    /// Parses the first JSON value of the text. A null text gives null and leaves the error record alone;
    /// otherwise the error index is -1 on success and 0 when the value fails, so a cut-off document is not
    /// mistaken for the text <c>null</c>.
    /// </summary>
    public static object? jsonDecode(string? json)
    {
        m_LastDecode = json ?? "";
        if (json is null)
            return null;

        var reader = new sReader(json);
        var value = reader.ReadValue(0, out var success);
        m_LastErrorIndex = success ? -1 : 0;
        return success ? value : null;
    }

    /// <summary>The JSON text of a value, or null when any part of it is of a kind the writer does not support.</summary>
    public static string? jsonEncode(object? json, bool humanReadable = false, bool sortKeysAlphabetically = false)
    {
        var writer = new Writer(sortKeysAlphabetically);
        if (!writer.WriteValue(json, 0))
            return null;
        var text = writer.ToString();
        return humanReadable ? jsonFormat(text) : text;
    }

    public static bool lastDecodeSuccessful() => m_LastErrorIndex == -1;

    public static int getLastErrorIndex() => m_LastErrorIndex;

    /// <summary>The decoded text from five characters before the error position to fifteen after it.</summary>
    public static string getLastErrorSnippet()
    {
        if (m_LastErrorIndex == -1 || m_LastDecode.Length == 0)
            return "";
        var start = Math.Max(0, m_LastErrorIndex - 5);
        var end = Math.Min(m_LastDecode.Length - 1, m_LastErrorIndex + 15);
        return m_LastDecode.Substring(start, end - start + 1);
    }
}
