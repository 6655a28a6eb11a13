namespace Tolva.UIKit.Text;

/// <summary>
/// A block of long text on the kit: it shows a plain or rich value in its text and reports once the canvas has
/// laid the new value out, so a section around it can measure its height.
/// </summary>
public class TUITextContent : Component, ITUIElement
{
    public TUIText? m_Text;

    Action? m_LayoutCompleted;
    bool m_IsLayoutPending;

    public event Action LayoutCompleted
    {
        add => m_LayoutCompleted += value;
        remove => m_LayoutCompleted -= value;
    }

    public string Value
    {
        get => m_Text.IsAlive() ? m_Text.Value : "";
        set => SetValue(value, richText: false);
    }

    /// <summary>The value with its bold and italic tags read as styles.</summary>
    public string RichTextValue
    {
        get => Value;
        set => SetValue(value, richText: true);
    }

    public void SetValue(string? value, bool richText)
    {
        if (!m_Text.IsAlive())
            return;
        m_Text.m_RichText = richText;
        m_Text.SetLocalizationKey(null);
        m_Text.SetValue(value);
        m_Text.SetAllDirty();
        m_IsLayoutPending = true;
    }

    protected override void LateUpdate()
    {
        if (!m_IsLayoutPending)
            return;
        m_IsLayoutPending = false;
        m_LayoutCompleted?.Invoke();
    }
}
