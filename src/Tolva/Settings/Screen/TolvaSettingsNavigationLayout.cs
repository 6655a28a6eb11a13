using Engine.Canvas.Widgets;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Utilities;

namespace Tolva.Settings.Screen;

/// <summary>
/// Keyboard and controller navigation across the settings screen's groups of controls: each group links its own
/// controls, neighbouring active groups are linked up and down, and left and right fall back to two fixed
/// controls. The links are made again whenever a section opens or closes.
/// </summary>
public sealed class TolvaSettingsNavigationLayout : NavigationLayout
{
    /// <summary>Order in this list governs which groups will be connected. Neighbors in this list will be linked.</summary>
    public NavigationGroup?[] m_NavigationGroups = [];
    public Selectable? m_LeftNavigationSelectable;
    public Selectable? m_RightNavigationSelectable;

    /// <summary>The canvas events whose layouts renew the links; the layout starts on them by itself.</summary>
    public CanvasElementEvents? m_CanvasElementEvents;

    readonly List<NavigationGroup> m_ActiveNavigationGroups = [];
    readonly List<TUIExpandableLayoutElement> m_ExpandleElements = [];

    public IReadOnlyList<NavigationGroup> ActiveNavigationGroups => m_ActiveNavigationGroups;

    protected override void Start() => Initialize(m_CanvasElementEvents);

    public override void Initialize(CanvasElementEvents? canvasElementEvents)
    {
        base.Initialize(canvasElementEvents);
        SetupExpandableElements();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ClearExpandableElements();
    }

    public override void UpdateNavigationLinks()
    {
        UpdateActiveNavigationGroups();
        foreach (var group in m_ActiveNavigationGroups)
            group.UpdateNavigationLinks();
        UpdateGroupNavigationLinks();
    }

    public void UpdateActiveNavigationGroups()
    {
        m_ActiveNavigationGroups.Clear();
        foreach (var group in m_NavigationGroups)
        {
            // A group whose controls are all hidden (a row of links without addresses) would end the chain.
            if (group.IsAlive() && group.Owner.IsActiveInHierarchy && HasActiveSelectable(group))
                m_ActiveNavigationGroups.Add(group);
        }
    }

    public void UpdateGroupNavigationLinks()
    {
        for (var i = 0; i < m_ActiveNavigationGroups.Count; i++)
        {
            var above = i > 0 ? ActiveSelectables(m_ActiveNavigationGroups[i - 1]) : null;
            var below =
                i < m_ActiveNavigationGroups.Count - 1 ? ActiveSelectables(m_ActiveNavigationGroups[i + 1]) : null;
            foreach (var selectable in m_ActiveNavigationGroups[i].Selectables)
            {
                if (!selectable.IsAlive() || selectable.m_Navigation.Mode == eNavigationMode.None)
                    continue;
                var navigation = selectable.m_Navigation.Clone();
                var up = navigation.Up;
                var down = navigation.Down;
                var left = navigation.Left;
                var right = navigation.Right;
                if (up is null && above is not null)
                    up = selectable.FindNearestSelectable(above);
                if (down is null && below is not null)
                    down = selectable.FindNearestSelectable(below);
                if (!left.IsAlive())
                    left = m_LeftNavigationSelectable;
                if (!right.IsAlive())
                    right = m_RightNavigationSelectable;
                selectable.m_Navigation = new sNavigation(eNavigationMode.Explicit, up, down, left, right);
            }
        }
    }

    public void SetupExpandableElements()
    {
        ClearExpandableElements();
        m_ExpandleElements.AddRange(Owner.GetAllInChildren<TUIExpandableLayoutElement>());
        foreach (var element in m_ExpandleElements)
        {
            element.Opened += UpdateNavigationLinks;
            element.Closed += UpdateNavigationLinks;
        }
    }

    public void ClearExpandableElements()
    {
        foreach (var element in m_ExpandleElements)
        {
            if (!element.IsAlive())
                continue;
            element.Opened -= UpdateNavigationLinks;
            element.Closed -= UpdateNavigationLinks;
        }
        m_ExpandleElements.Clear();
    }

    static bool HasActiveSelectable(NavigationGroup group)
    {
        group.UpdateChildSelectables();
        foreach (var selectable in group.Selectables)
        {
            if (selectable.IsAlive() && selectable.Owner.IsActiveInHierarchy)
                return true;
        }
        return false;
    }

    // Controls hidden with a closed section or a hidden row cannot be reached.
    static List<Selectable> ActiveSelectables(NavigationGroup group)
    {
        var list = new List<Selectable>();
        foreach (var selectable in group.Selectables)
        {
            if (selectable.IsAlive() && selectable.Owner.IsActiveInHierarchy)
                list.Add(selectable);
        }
        return list;
    }
}
