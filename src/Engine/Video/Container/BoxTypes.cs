/*
 * Holds box and format codes as 32-bit numbers, each made of four ASCII letters with the first in
 * the top byte. A code read from or written to a file in big-endian order can so be compared or
 * stored as one number, and Name turns it back into letters for fault messages.
 */
namespace Engine.Video.Container;

/// <summary>The four-letter box and format codes of the movie files we write and read.</summary>
static class BoxTypes
{
    public const uint FTYP = 0x66747970;
    public const uint MOOV = 0x6D6F6F76;
    public const uint MVHD = 0x6D766864;
    public const uint TRAK = 0x7472616B;
    public const uint TKHD = 0x746B6864;
    public const uint MDIA = 0x6D646961;
    public const uint MDHD = 0x6D646864;
    public const uint HDLR = 0x68646C72;
    public const uint MINF = 0x6D696E66;
    public const uint VMHD = 0x766D6864;
    public const uint SMHD = 0x736D6864;
    public const uint DINF = 0x64696E66;
    public const uint DREF = 0x64726566;
    /// <summary>
    /// Codes of three letters are filled up to four with a trailing space, 0x20.
    /// </summary>
    public const uint URL = 0x75726C20;
    public const uint STBL = 0x7374626C;
    public const uint STSD = 0x73747364;
    public const uint STTS = 0x73747473;
    public const uint STSC = 0x73747363;
    public const uint STSZ = 0x7374737A;
    public const uint STCO = 0x7374636F;
    public const uint CO64 = 0x636F3634;
    public const uint MDAT = 0x6D646174;

    public const uint BRAND_QT = 0x71742020;
    public const uint VIDE = 0x76696465;
    public const uint SOUN = 0x736F756E;
    public const uint JPEG = 0x6A706567;
    public const uint PNG = 0x706E6720;
    public const uint SOWT = 0x736F7774;
    public const uint TWOS = 0x74776F73;

    /// <summary>The code as text for messages, with anything unprintable shown as '?'.</summary>
    public static string Name(uint type)
    {
        Span<char> letters = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // The shift goes 24, 16, 8, 0, so 0x6D6F6F76 gives 'm', 'o', 'o', 'v' in reading
            // order.
            var c = (char)((type >> (24 - 8 * i)) & 0xFF);
            letters[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(letters);
    }
}
