/*
 * Collects the selectables below its owner, inactive ones included, and writes explicit links into
 * each using the directional searches of SelectableExtensions. Links are a snapshot: they change
 * only when UpdateNavigationLinks runs again.
 */
using Engine.Canvas.Widgets;

namespace Tolva.UIKit.Layouts;

/// <summary>Links every selectable under it to its nearest neighbour up, down, left and right.</summary>
public sealed class NavigationGroup : Component
{
    Selectable[] m_Selectables = [];

    public IReadOnlyList<Selectable> Selectables => m_Selectables;

    public void UpdateChildSelectables() =>
        m_Selectables = [.. Owner.GetAllInChildren<Selectable>(includeInactive: true)];

    public void UpdateNavigationLinks()
    {
        UpdateChildSelectables();
        foreach (var selectable in m_Selectables)
        {
            // Mode None is an opt-out: overwriting it with Explicit would also make the selectable
            // a valid target for the others.
            if (selectable.m_Navigation.Mode == eNavigationMode.None)
                continue;
            selectable.m_Navigation = new sNavigation(
                eNavigationMode.Explicit,
                selectable.FindSelectableOnUp(m_Selectables),
                selectable.FindSelectableOnDown(m_Selectables),
                selectable.FindSelectableOnLeft(m_Selectables),
                selectable.FindSelectableOnRight(m_Selectables)
            );
        }
    }

    protected override void Wake() => UpdateChildSelectables();
}
