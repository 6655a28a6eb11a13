/*
 * Listens for the selection of each button found under its object and tweens the scroll view's
 * vertical position when the selected one lies outside the padded view. Wake gathers the scroll
 * view and the buttons, and OnDestroy undoes the subscriptions. A selection passes from OnSelected
 * to ScrollTo, which asks TargetValue for a position between 0 and 1.
 */
using Engine.Animation;
using Engine.Animation.Tweening;
using Engine.Canvas;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Utilities;

namespace Tolva.UIKit.Widgets;

/// <summary>
/// Scrolls its scroll view so that a button chosen by a remote, a controller or the keyboard is brought into view
/// when it is selected near or past the screen's edge.
/// </summary>
public sealed class TUIAutoScroller : Component
{
    public const int BOTTOM_LEFT_CORNER_INDEX = 0;
    public const float SCROLLER_HEIGHT_SCALER = 0.75f;

    public eEase m_EaseType = eEase.OutQuad;
    public float m_AnimationDuration = 0.5f;
    /// <summary>
    /// World units taken off each side of the view: with 100, a button 50 units inside the edge
    /// already counts as out of view and starts a scroll.
    /// </summary>
    public float m_EdgePadding = 100f;

    TUIScrollRect? m_Scroller;
    RectTransform? m_ScrollerRect;
    readonly Vector3[] m_ScrollerWorldCorners = new Vector3[4];
    /// <summary>
    /// Filled once in Wake, so a button added later isn't followed, and OnDestroy unsubscribes from
    /// the same buttons.
    /// </summary>
    readonly List<ITUIButton> m_SelectableElements = [];

    protected override void Wake()
    {
        m_Scroller = Owner.GetInChildren<TUIScrollRect>(includeInactive: true);
        m_ScrollerRect = m_Scroller.IsAlive() ? m_Scroller.Owner.Get<RectTransform>() : null;
        m_SelectableElements.AddRange(Owner.GetAllInChildren<ITUIButton>(includeInactive: true));
        foreach (var button in m_SelectableElements)
            button.Selected += OnSelected;
    }

    protected override void OnDestroy()
    {
        foreach (var button in m_SelectableElements)
            button.Selected -= OnSelected;
        if (m_Scroller.IsAlive())
            Tweens.Kill(m_Scroller);
    }

    void OnSelected(ITUIButton button)
    {
        if (
            button is Component { IsDestroyed: false } component
            && !ScreenUtility.IsPointOnScreen(component.Owner.Position, -m_EdgePadding)
        )
            ScrollTo(component.Owner.Position);
    }

    void ScrollTo(Vector3 target)
    {
        if (!m_Scroller.IsAlive() || m_ScrollerRect is null)
            return;
        var scroller = m_Scroller;
        // A tween still running from an earlier selection would go on writing the same position,
        // so it is ended first.
        Tweens.Kill(scroller);
        Tweens
            .Value(
                scroller.NormalizedPosition.Y,
                TargetValue(target),
                m_AnimationDuration,
                value => scroller.NormalizedPosition = scroller.NormalizedPosition with { Y = value },
                scroller
            )
            .SetEase(m_EaseType);
    }

    /// <summary>Where the scroll view's vertical position must go for a world point to come into view.</summary>
    public float TargetValue(Vector3 target)
    {
        if (!m_Scroller.IsAlive() || m_Scroller.m_Content is not { IsDestroyed: false } content)
            return 0f;
        content.GetWorldCorners(m_ScrollerWorldCorners);
        var bottom = m_ScrollerWorldCorners[BOTTOM_LEFT_CORNER_INDEX].Y;
        // Three quarters of the content's height spans the full range: with a height of 2000, a
        // target 750 above the bottom gives 750 / 1500 = 0.5, and from 1500 upwards it stays at 1.
        var height = content.Rect.Height * SCROLLER_HEIGHT_SCALER;
        return height > 0f ? Math.Clamp((target.Y - bottom) / height, 0f, 1f) : 0f;
    }
}
