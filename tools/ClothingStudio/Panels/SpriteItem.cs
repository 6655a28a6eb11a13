using Pommeline.Dressup.Clothing;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Panels;

/// <summary>One sprite piece in the sprite panel's list: its id, black when the clothing map knows it, red otherwise.</summary>
public sealed class SpriteItem : Component
{
    static readonly Color KNOWN = Color.Black;
    static readonly Color UNKNOWN = new(0.85f, 0.1f, 0.1f, 1f);

    public Text? m_IdText;
    string m_Id = "";
    Action<SpriteItem>? m_OnRemoved;

    public string Id => m_Id;

    public void Initialize(string id, Action<SpriteItem>? onRemoved)
    {
        UpdateId(id);
        m_OnRemoved = onRemoved;
    }

    public void UpdateId(string id)
    {
        m_Id = id;
        if (!m_IdText.IsAlive())
            return;
        m_IdText.Content = id;
        m_IdText.Color = Array.IndexOf(ClothingMap.SpriteArray, id) >= 0 ? KNOWN : UNKNOWN;
    }

    public void Remove() => m_OnRemoved?.Invoke(this);
}
