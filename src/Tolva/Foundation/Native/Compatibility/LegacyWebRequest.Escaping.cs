/*
 * Holds the static text helpers of the web request class: escaping and unescaping through
 * LegacyWebTranscoder, and splitting a raw header block into a dictionary. They touch no request
 * state.
 */
using System.Text;

namespace TolvaStudios.Core.Compatibility.LegacyWrappers;

public sealed partial class LegacyWebRequest
{
    public static string? EscapeURL(string? s) => EscapeURL(s, Encoding.UTF8);

    public static string? EscapeURL(string? s, Encoding? e) =>
        s is null || e is null ? null
        : s.Length == 0 ? ""
        : LegacyWebTranscoder.URLEncode(s, e);

    public static string? UnEscapeURL(string? s) => UnEscapeURL(s, Encoding.UTF8);

    public static string? UnEscapeURL(string? s, Encoding? e)
    {
        if (s is null || e is null)
            return null;
        // Text with neither character has nothing to decode and is returned as it is, which also
        // spares its non-ASCII characters the transcoder's ASCII step.
        return s.Contains('%', StringComparison.Ordinal) || s.Contains('+', StringComparison.Ordinal)
            ? LegacyWebTranscoder.URLDecode(s, e)
            : s;
    }

    /// <summary>Reads one header per line, "name: value"; a first line starting with HTTP is kept as "STATUS".</summary>
    public static Dictionary<string, string> ParseHTTPHeaderString(string input)
    {
        if (input is null)
            throw new ArgumentException("input was null to ParseHTTPHeaderString", nameof(input));
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using var reader = new StringReader(input);
        var first = true;
        while (reader.ReadLine() is { } line)
        {
            if (first && line.StartsWith("HTTP", StringComparison.Ordinal))
            {
                headers["STATUS"] = line;
                first = false;
                continue;
            }
            first = false;
            // Both colon and space are needed: "Content-Type: text/html" is stored under
            // "CONTENT-TYPE", while a line without that pair is skipped. Splitting at the first
            // pair keeps later ones in the value, and a repeated name keeps its last value.
            var separator = line.IndexOf(": ", StringComparison.Ordinal);
            if (separator >= 0)
                headers[line[..separator].ToUpperInvariant()] = line[(separator + 2)..];
        }
        return headers;
    }
}
