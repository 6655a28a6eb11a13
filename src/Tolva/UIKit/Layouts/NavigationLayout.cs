using Engine.Canvas.Widgets;
using Tolva.UIKit.Utilities;

namespace Tolva.UIKit.Layouts;

/// <summary>The base of a screen's own link builder, run again each time its canvas finishes a layout.</summary>
public abstract class NavigationLayout : Component
{
    CanvasElementEvents? m_CanvasElementEvents;

    public abstract void UpdateNavigationLinks();

    public virtual void Initialize(CanvasElementEvents? canvasElementEvents)
    {
        Unsubscribe();
        m_CanvasElementEvents = canvasElementEvents;
        UpdateNavigationLinks();
        if (!m_CanvasElementEvents.IsAlive())
            return;
        m_CanvasElementEvents.LayoutCompleted += UpdateNavigationLinks;
        m_CanvasElementEvents.Rebuilt += UpdateNavigationLinks;
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (!m_CanvasElementEvents.IsAlive())
            return;
        m_CanvasElementEvents.LayoutCompleted -= UpdateNavigationLinks;
        m_CanvasElementEvents.Rebuilt -= UpdateNavigationLinks;
    }
}

public static class NavigationExtensions
{
    public static sNavigation Clone(this sNavigation navigation) =>
        new(navigation.Mode, navigation.Up, navigation.Down, navigation.Left, navigation.Right);
}

/// <summary>The pace of held-down scrolling by remote; settings only, read by the input module of the platform.</summary>
public sealed class ScrollInputModifier : Component
{
    public float m_ScrollActionsPerSecond = 100f;
    public float m_ScrollRepeatDelay = 0.5f;
    public float m_InitialActionsPerSecond;
    public float m_InitialRepeatDelay;
    public Engine.Canvas.Events.EventSystem? m_EventSystem;
    public Component? m_InputModule;
    public SceneObject? m_LastSelected;
}
