using Engine.Rendering.Components;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>Bars that slide in from the screen's edges while a new client walks in, and slide back after.</summary>
public partial class BlackBars : ShowHideBase
{
    /// <summary>One bar and its two local positions.</summary>
    public sealed class sBar
    {
        public SceneRenderer? BarRenderer;
        public Vector3 RetractedPosition;
        public Vector3 ShownPosition;

        public Vector3 StartPosition { get; set; }

        public Vector3 TargetPosition { get; set; }
    }

    public List<sBar> m_Bars = [];

    public override void Initialize()
    {
        foreach (var bar in m_Bars)
            Place(bar, bar.RetractedPosition);
        Hide(true);
    }

    protected override void OnShowStart()
    {
        foreach (var bar in m_Bars)
        {
            (bar.StartPosition, bar.TargetPosition) = (bar.RetractedPosition, bar.ShownPosition);
            SetDrawn(bar, true);
        }
    }

    protected override void OnHideStart()
    {
        foreach (var bar in m_Bars)
            (bar.StartPosition, bar.TargetPosition) = (bar.ShownPosition, bar.RetractedPosition);
    }

    protected override void AnimationUpdate(float ratio)
    {
        foreach (var bar in m_Bars)
            Place(bar, Vector3.Lerp(bar.StartPosition, bar.TargetPosition, ratio));
    }

    protected override void OnShown()
    {
        foreach (var bar in m_Bars)
        {
            Place(bar, bar.ShownPosition);
            SetDrawn(bar, true);
        }
        base.OnShown();
    }

    // Put away, a bar lies wholly past the screen's edge; still drawn, the renderer would place its vertices on
    // every frame before finding them all off the view, thousands of them when it draws its mesh.
    protected override void OnHidden()
    {
        foreach (var bar in m_Bars)
        {
            Place(bar, bar.RetractedPosition);
            SetDrawn(bar, false);
        }
        base.OnHidden();
    }

    static void Place(sBar bar, Vector3 position)
    {
        if (bar.BarRenderer.IsAlive())
            bar.BarRenderer.Owner.LocalPosition = position;
    }

    // Drawn, a bar shows its picture where one can be made; put away, it holds its own mesh again.
    void SetDrawn(sBar bar, bool drawn)
    {
        if (!bar.BarRenderer.IsAlive())
            return;
        if (drawn)
            ShowPicture(bar);
        else
            ShowShape(bar);
        bar.BarRenderer.Enabled = drawn;
    }

    protected override void StateIndependentUpdate()
    {
        foreach (var bar in m_Bars)
        {
            if (bar.BarRenderer.IsAlive() && bar.BarRenderer.Enabled)
                KeepPictureCurrent(bar);
        }
    }
}
