using Engine.Canvas.Widgets;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Utilities;

namespace Tolva.UIKit.Dialogs;

/// <summary>Keyboard and remote links of the dialog prompt: its buttons' own, then down from the close button to
/// the nearest of them and up from each of them to the close button.</summary>
public sealed class DialogNavigationLayout : NavigationLayout
{
    public NavigationGroup m_ButtonNavigationGroup = null!;
    public Selectable m_CloseButton = null!;

    /// <summary>The canvas whose finished layouts bring the links up to date.</summary>
    public CanvasElementEvents? m_CanvasElementEvents;

    protected override void Start() => Initialize(m_CanvasElementEvents);

    public override void UpdateNavigationLinks()
    {
        if (!m_ButtonNavigationGroup.IsAlive())
            return;
        var group = m_ButtonNavigationGroup;
        group.UpdateNavigationLinks();
        if (!m_CloseButton.IsAlive())
            return;
        var close = m_CloseButton;
        var nearest = close.FindNearestSelectable(group.Selectables);
        close.m_Navigation = close.m_Navigation.Clone() with { Mode = eNavigationMode.Explicit, Down = nearest };
        foreach (var selectable in group.Selectables)
            selectable.m_Navigation = selectable.m_Navigation.Clone() with { Up = close };
    }
}
