namespace Tolva.UI.Panels;

/// <summary>A sliding panel that takes a group of others along: each show and hide runs on it, then on each of them.</summary>
public class MultiUIPanel : UIPanel
{
    public UIPanel?[] m_SubPanels = [];

    public override void Show(bool playSFX = true, bool canPause = true, bool useUnscaledTime = false)
    {
        if (!Owner.IsActive)
            return;
        base.Show(playSFX, canPause, useUnscaledTime);
        foreach (var panel in m_SubPanels)
        {
            if (panel.IsAlive())
                panel.Show(playSFX, canPause, useUnscaledTime);
        }
    }

    // The hide without a duration comes through here with the panel's own time.
    public override void Hide(float duration, bool playSFX, bool canPause, bool useUnscaledTime)
    {
        if (!Owner.IsActive)
            return;
        base.Hide(duration, playSFX, canPause, useUnscaledTime);
        foreach (var panel in m_SubPanels)
        {
            if (panel.IsAlive())
                panel.Hide(duration, playSFX, canPause, useUnscaledTime);
        }
    }

    public override void HideImmediate(bool stopAnimation)
    {
        if (!Owner.IsActive)
            return;
        base.HideImmediate(stopAnimation);
        foreach (var panel in m_SubPanels)
        {
            if (panel.IsAlive())
                panel.HideImmediate(stopAnimation);
        }
    }
}
