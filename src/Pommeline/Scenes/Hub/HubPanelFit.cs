using Engine.Canvas;

namespace Pommeline.Scenes.Hub;

/// <summary>
/// Lays the hub popup's panel out to the view it shows: the panel is the view's height with the title and the
/// margins above and below it, so that a view shorter than the room its shape allows leaves no empty band of cream
/// between the title and the picture. With no view shown the panel keeps its full size.
/// </summary>
public sealed class HubPanelFit : Component
{
    public RectTransform? m_Panel;
    public RectTransform? m_Container;

    /// <summary>The panel at its tallest, for the tallest view of its shape.</summary>
    public Vector2 m_FullPanel;

    /// <summary>How much taller the panel is than the room it leaves for the view: the title and the margins.</summary>
    public float m_Chrome;

    protected override void Wake() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (!m_Panel.IsAlive() || !m_Container.IsAlive())
            return;
        var room = m_FullPanel.Y - m_Chrome;
        var tallest = 0f;
        foreach (var child in m_Container.Owner.Children)
        {
            if (child.IsActive && child.Get<RectTransform>() is { } view)
                tallest = MathF.Max(tallest, view.SizeDelta.Y);
        }
        var height = tallest > 0f ? MathF.Min(tallest, room) : room;
        if (MathF.Abs(m_Container.SizeDelta.Y - height) < 0.01f)
            return;
        m_Container.SizeDelta = m_Container.SizeDelta with { Y = height };
        m_Panel.SizeDelta = m_Panel.SizeDelta with { Y = height + m_Chrome };
    }
}
