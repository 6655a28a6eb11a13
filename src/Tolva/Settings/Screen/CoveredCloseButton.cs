using Tolva.Flow.Views;

namespace Tolva.Settings.Screen;

/// <summary>
/// The screen's own close button, put away while another screen opens over it (the start-over prompt, a parents'
/// gate) and given back when the screen has the focus again: those bring a close button of their own near the same
/// corner, and a child should see one close button at a time.
/// </summary>
public sealed class CoveredCloseButton : ViewComponent
{
    public SceneObject? m_Button;

    bool m_Covered;

    public override void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        if (!m_Button.IsAlive() || !m_Button.IsActive)
            return;
        m_Button.SetActive(false);
        m_Covered = true;
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters) => GiveBack();

    public override void OnViewClosed() => GiveBack();

    void GiveBack()
    {
        if (m_Covered && m_Button.IsAlive())
            m_Button.SetActive(true);
        m_Covered = false;
    }
}
