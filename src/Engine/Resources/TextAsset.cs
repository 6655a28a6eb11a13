using System.Text;

namespace Engine.Resources;

/// <summary>A resource file read whole: its bytes and, decoded as UTF-8 on first use, its text.</summary>
public sealed class TextAsset
{
    string? m_Text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        m_Text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text => m_Text ??= new UTF8Encoding(false).GetString(StripBom(Bytes));

    static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes;

    public override string ToString() => Text;
}
