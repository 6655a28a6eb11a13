using Engine.Canvas;
using Engine.Canvas.Layout;

namespace Tolva.UIKit.Utilities;

/// <summary>
/// Tells the kit's layouts when the canvas has rebuilt its element: a rebuild, a finished layout pass and a finished
/// graphic pass. It takes part in the pass after it is enabled, after each change of its rectangle and after a
/// forced rebuild.
/// </summary>
public sealed class CanvasElementEvents : Component, ICanvasElement, IRectListener
{
    Action? m_Rebuilt;
    Action? m_LayoutCompleted;
    Action? m_GraphicUpdateCompleted;

    public event Action Rebuilt
    {
        add => m_Rebuilt += value;
        remove => m_Rebuilt -= value;
    }

    public event Action LayoutCompleted
    {
        add => m_LayoutCompleted += value;
        remove => m_LayoutCompleted -= value;
    }

    public event Action GraphicUpdateCompleted
    {
        add => m_GraphicUpdateCompleted += value;
        remove => m_GraphicUpdateCompleted -= value;
    }

    bool ICanvasElement.IsGone => IsDestroyed || !IsActiveAndEnabled;

    /// <summary>Lays out its rectangle's tree now, then takes part in the next pass as well.</summary>
    public void ForceRebuild()
    {
        if (Owner.Get<RectTransform>() is { } rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        Register();
    }

    void ICanvasElement.Rebuild(eCanvasUpdate stage) => m_Rebuilt?.Invoke();

    void ICanvasElement.LayoutComplete() => m_LayoutCompleted?.Invoke();

    void ICanvasElement.GraphicUpdateComplete() => m_GraphicUpdateCompleted?.Invoke();

    void IRectListener.OnRectChanged() => Register();

    protected override void OnEnable() => Register();

    void Register()
    {
        if (!IsActiveAndEnabled)
            return;
        CanvasUpdates.RegisterForLayout(this);
        CanvasUpdates.RegisterForGraphics(this);
    }
}
