/*
 * Listens to a toggle while enabled; each change advances the arrow's sprite, then opens or closes
 * the expandable element.
 */
using Tolva.UIKit.Toggles;
using Tolva.UIKit.Utilities;

namespace Tolva.UIKit.Sections;

/// <summary>A header toggle that opens and closes an expandable element and turns its arrow each time.</summary>
public class TUIExpandableSection : Component, ITUIElement
{
    public TUIExpandableLayoutElement? m_Expandable;
    public TUIExpandableSectionOverlay? m_ContentOverlay;
    public TUIToggleButton? m_Toggle;
    public SpriteSwapper? m_StateIndicator;

    protected override void OnEnable()
    {
        if (m_Toggle.IsAlive())
            m_Toggle.ValueChanged += OnToggled;
    }

    protected override void OnDisable()
    {
        if (m_Toggle.IsAlive())
            m_Toggle.ValueChanged -= OnToggled;
    }

    protected virtual void OnToggled(bool isOn)
    {
        // Next is not told isOn, so the arrow matches the toggle only if both start in step and no
        // change happens while this component is disabled.
        if (m_StateIndicator.IsAlive())
            m_StateIndicator.Next();
        if (!m_Expandable.IsAlive())
            return;
        if (isOn)
            m_Expandable.Open();
        else
            m_Expandable.Close();
    }
}
