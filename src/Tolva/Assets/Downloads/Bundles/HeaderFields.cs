using System.Runtime.CompilerServices;
using System.Text;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>Fixed runs of raw bytes inside the packed header records, and their text and big-endian readings.</summary>
static class HeaderFields
{
    [InlineArray(2)]
    public struct sBytes2
    {
        byte m_Element;
    }

    [InlineArray(4)]
    public struct sBytes4
    {
        byte m_Element;
    }

    [InlineArray(6)]
    public struct sBytes6
    {
        byte m_Element;
    }

    [InlineArray(8)]
    public struct sBytes8
    {
        byte m_Element;
    }

    [InlineArray(16)]
    public struct sBytes16
    {
        byte m_Element;
    }

    /// <summary>Single-byte characters, as many as the field holds.</summary>
    public static string Text(ReadOnlySpan<byte> field) => Encoding.Latin1.GetString(field);

    /// <summary>The text's characters in the field, cut to its size and padded with zeros.</summary>
    public static void SetText(Span<byte> field, string value)
    {
        field.Clear();
        Encoding.Latin1.GetBytes(value.AsSpan(0, System.Math.Min(value.Length, field.Length)), field);
    }
}
