using Tolva.UIComponents;

namespace Tolva.UI.Text;

/// <summary>A bounded text looked up by a localization key, showing its default text when the key has no translation.</summary>
public class LocalizedText : BoundedText
{
    public string m_DefaultText = "";
    public string m_LocalizedKey = "";
    public bool m_RefreshTextOnStart = true;

    protected override void Start()
    {
        base.Start();
        if (m_RefreshTextOnStart)
            RefreshText();
    }

    public virtual void SetKey(string key)
    {
        m_LocalizedKey = key;
        RefreshText();
    }

    public virtual void RefreshText()
    {
        var text = LocalizedTextUtility.GetLocalizedText(m_LocalizedKey, m_LocalizedKey);
        UpdateText(string.IsNullOrEmpty(text) || text == m_LocalizedKey ? m_DefaultText : text);
    }
}
