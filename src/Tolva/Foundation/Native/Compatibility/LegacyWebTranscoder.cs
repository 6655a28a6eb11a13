using System.Text;

namespace TolvaStudios.Core.Compatibility.LegacyWrappers;

/// <summary>The URL and quoted-printable encoders and decoders of the older web object's escaping operations.</summary>
public static class LegacyWebTranscoder
{
    static readonly byte[] ucHexChars = "0123456789ABCDEF"u8.ToArray();
    static readonly byte[] lcHexChars = "0123456789abcdef"u8.ToArray();
    const byte urlEscapeChar = (byte)'%';
    const byte urlSpace = (byte)'+';
    static readonly byte[] urlForbidden = "@&;:<>=?\"'/\\!#%+$,{}|^[]`"u8.ToArray();
    const byte qpEscapeChar = (byte)'=';
    const byte qpSpace = (byte)'_';
    static readonly byte[] qpForbidden = "&;=?\"'%+_"u8.ToArray();

    public static string URLEncode(string text) => URLEncode(text, Encoding.UTF8);

    /// <summary>
    /// The encoding decides the bytes that get escaped: "é" in UTF-8 becomes "%c3%a9". The result
    /// is pure ASCII, so the last conversion loses nothing.
    /// </summary>
    public static string URLEncode(string text, Encoding encoding) =>
        Encoding.ASCII.GetString(URLEncode(encoding.GetBytes(text)));

    public static byte[] URLEncode(byte[] bytes) => Encode(bytes, urlEscapeChar, urlSpace, urlForbidden, false);

    public static string QPEncode(string text) => QPEncode(text, Encoding.UTF8);

    public static string QPEncode(string text, Encoding encoding) =>
        Encoding.ASCII.GetString(QPEncode(encoding.GetBytes(text)));

    public static byte[] QPEncode(byte[] bytes) => Encode(bytes, qpEscapeChar, qpSpace, qpForbidden, true);

    public static string URLDecode(string text) => URLDecode(text, Encoding.UTF8);

    /// <summary>
    /// Characters outside ASCII that were left unescaped become "?" here, before decoding starts.
    /// </summary>
    public static string URLDecode(string text, Encoding encoding) =>
        encoding.GetString(URLDecode(Encoding.ASCII.GetBytes(text)));

    public static byte[] URLDecode(byte[] bytes) => Decode(bytes, urlEscapeChar, urlSpace);

    public static string QPDecode(string text) => QPDecode(text, Encoding.UTF8);

    public static string QPDecode(string text, Encoding encoding) =>
        encoding.GetString(QPDecode(Encoding.ASCII.GetBytes(text)));

    public static byte[] QPDecode(byte[] bytes) => Decode(bytes, qpEscapeChar, qpSpace);

    public static bool SevenBitClean(string text) => SevenBitClean(text, Encoding.UTF8);

    public static bool SevenBitClean(string text, Encoding encoding) => SevenBitClean(encoding.GetBytes(text));

    /// <summary>
    /// True only when each byte is printable ASCII or a space, so tabs and line breaks fail; an
    /// empty array passes.
    /// </summary>
    public static bool SevenBitClean(byte[] bytes)
    {
        foreach (var b in bytes)
        {
            if (b is < 0x20 or > 0x7E)
                return false;
        }
        return true;
    }

    /// <summary>
    /// With the URL settings "a b&amp;" becomes "a+b%26". An escaped byte takes three output bytes,
    /// so the initial capacity is only an estimate and the list may grow.
    /// </summary>
    public static byte[] Encode(byte[] input, byte escapeChar, byte space, byte[] forbidden, bool uppercase)
    {
        var output = new List<byte>(input.Length * 2);
        foreach (var b in input)
        {
            if (b == 0x20)
            {
                output.Add(space);
            }
            else if (b is < 0x20 or > 0x7E || ByteArrayContains(forbidden, b))
            {
                output.Add(escapeChar);
                output.AddRange(Byte2Hex(b, uppercase ? ucHexChars : lcHexChars));
            }
            else
            {
                output.Add(b);
            }
        }
        return [.. output];
    }

    /// <summary>
    /// An escape needs two bytes after it: "%41" gives "A", but a cut-off "%4" at the end is copied
    /// unchanged.
    /// </summary>
    public static byte[] Decode(byte[] input, byte escapeChar, byte space)
    {
        var output = new List<byte>(input.Length);
        for (var i = 0; i < input.Length; i++)
        {
            var b = input[i];
            if (b == space)
            {
                output.Add(0x20);
            }
            else if (b == escapeChar && i + 2 < input.Length)
            {
                output.Add(Hex2Byte(input, i + 1));
                // Skips the two hex digits; the loop's own increment passes the escape character.
                i += 2;
            }
            else
            {
                output.Add(b);
            }
        }
        return [.. output];
    }

    public static byte Hex2Byte(byte[] b, int offset)
    {
        var high = HexValue(b[offset]);
        var low = HexValue(b[offset + 1]);
        // One bad digit turns the whole escape into "?", so "%zz" decodes to a single "?". The
        // caller must ensure that two bytes exist from the offset on.
        return high < 0 || low < 0 ? (byte)'?' : (byte)((high << 4) | low);
    }

    /// <summary>
    /// The high four bits come first: 0x26 gives "2" and then "6".
    /// </summary>
    public static byte[] Byte2Hex(byte b, byte[] hexChars) => [hexChars[b >> 4], hexChars[b & 15]];

    public static bool ByteArrayContains(byte[] array, byte b) => Array.IndexOf(array, b) >= 0;

    /// <summary>
    /// Accepts either letter case, so both encoders' output can be read; -1 marks a byte that is no
    /// hex digit.
    /// </summary>
    static int HexValue(byte digit) =>
        digit switch
        {
            >= (byte)'0' and <= (byte)'9' => digit - '0',
            >= (byte)'A' and <= (byte)'F' => digit - 'A' + 10,
            >= (byte)'a' and <= (byte)'f' => digit - 'a' + 10,
            _ => -1,
        };
}
