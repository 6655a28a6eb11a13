using Tolva.UIKit.Text;

namespace Tolva.Settings.Screen;

/// <summary>The place of an outside testing service's status label; the label stays hidden.</summary>
public sealed class SwrveSandboxText : Component
{
    public TUIText? m_Text;

    protected override void Wake()
    {
        if (m_Text.IsAlive())
            m_Text.Owner.SetActive(false);
    }
}
