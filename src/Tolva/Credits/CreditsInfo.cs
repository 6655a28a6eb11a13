using System.Numerics;

namespace Tolva.Credits;

/// <summary>One line of the credits roll: a text of some kind, or a picture by its number.</summary>
public struct CreditsInfo
{
    public string m_Text;
    public int m_ImageIndex;
    public Vector3 m_ImageScale;
    public Credits.TextType m_TextType;

    public void AddText(string text, Credits.TextType type)
    {
        m_Text = text;
        m_TextType = type;
    }

    public void AddImage(int index)
    {
        m_ImageIndex = index;
        m_TextType = Credits.TextType.Image;
    }
}
