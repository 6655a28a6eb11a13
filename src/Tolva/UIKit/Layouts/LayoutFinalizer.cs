/*
 * Switches off the owner's layout components, and optionally its descendants', when
 * CanvasElementEvents raises LayoutCompleted. The handler is attached only between OnEnable and
 * OnDisable, and FinalizeLayout can also be called directly. It passes one mask bit per component
 * type to SwitchOff, which filters by mask and by owner.
 */
using Engine.Canvas.Layout;
using Tolva.UIKit.Extensions;
using Tolva.UIKit.Utilities;

namespace Tolva.UIKit.Layouts;

/// <summary>Freezes a finished layout: once the canvas completes a layout pass, its fitters, elements and groups go off.</summary>
public sealed class LayoutFinalizer : Component
{
    [Flags]
    public enum eComponentMask
    {
        AspectRatioFitter = 1,
        CanvasScalar = 2,
        ContentSizeFitter = 4,
        LayoutElement = 8,
        LayoutGroup = 16,
        /// <summary>
        /// Sets the low 31 bits, so each bit test in SwitchOff passes.
        /// </summary>
        Default = int.MaxValue,
    }

    public eComponentMask m_ComponentsMask = eComponentMask.Default;
    public bool m_IncludeChildren;
    public bool m_IncludeSelf = true;
    public NavigationLayout? m_NavigationLayout;

    CanvasElementEvents? m_CanvasElementEvents;

    /// <summary>
    /// OnEnable subscribes only to a live component, so this has to run first; it adds the
    /// component when the owner has none.
    /// </summary>
    protected override void Wake() => m_CanvasElementEvents = Owner.GetOrAddComponent<CanvasElementEvents>();

    protected override void OnEnable()
    {
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted += FinalizeLayout;
    }

    protected override void OnDisable()
    {
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted -= FinalizeLayout;
    }

    public void FinalizeLayout()
    {
        SwitchOff<AspectRatioFitter>(eComponentMask.AspectRatioFitter);
        SwitchOff<ContentSizeFitter>(eComponentMask.ContentSizeFitter);
        SwitchOff<LayoutElement>(eComponentMask.LayoutElement);
        SwitchOff<LayoutGroup>(eComponentMask.LayoutGroup);
    }

    void SwitchOff<T>(eComponentMask bit)
        where T : Component
    {
        if ((m_ComponentsMask & bit) == 0)
            return;
        var found = m_IncludeChildren ? Owner.GetAllInChildren<T>(includeInactive: true) : Owner.GetAll<T>();
        foreach (var component in found)
        {
            // With m_IncludeSelf false the owner's own components stay on, so nothing is switched
            // off unless m_IncludeChildren is true.
            if (m_IncludeSelf || component.Owner != Owner)
                component.Enabled = false;
        }
    }
}
