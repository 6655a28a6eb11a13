using Engine.Canvas.Widgets;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Utilities;

namespace Tolva.AgeGates;

/// <summary>Keyboard and controller links of the gate: each active key group's own, plus up to the close button and back.</summary>
public sealed class AgeGateNavigationLayout : NavigationLayout
{
    public NavigationGroup?[] m_NavigationGroups = [];
    public Selectable? m_CloseButton;

    /// <summary>The canvas whose finished layouts bring the links up to date.</summary>
    public CanvasElementEvents? m_CanvasElementEvents;

    protected override void Start() => Initialize(m_CanvasElementEvents);

    public override void UpdateNavigationLinks()
    {
        foreach (var group in m_NavigationGroups)
        {
            if (!group.IsAlive() || !group.Owner.IsActiveInHierarchy)
                continue;
            group.UpdateNavigationLinks();
            if (m_CloseButton.IsAlive())
                SetCloseButtonNavigation(group, m_CloseButton);
        }
    }

    static void SetCloseButtonNavigation(NavigationGroup group, Selectable close)
    {
        var nearest = close.FindNearestSelectable(group.Selectables);
        close.m_Navigation = close.m_Navigation.Clone() with { Mode = eNavigationMode.Explicit, Down = nearest };
        foreach (var selectable in group.Selectables)
        {
            if (selectable.m_Navigation.Up is null)
                selectable.m_Navigation = selectable.m_Navigation with { Up = close };
        }
    }
}
