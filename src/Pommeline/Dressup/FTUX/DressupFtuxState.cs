/*
 * Carries one tutorial step from start to finish. Initialize turns the hint area into iris
 * settings, OnBegin raises the highlighted object and closes the iris, and OnPanelHide opens it
 * again, after which OnCircleHintOut sets IsDone. OnEnd puts the object back. A subclass can
 * choose its own moment to finish by overriding OnPanelHide and calling HideCircleHint itself.
 */
using Engine.Physics;
using Engine.Rendering;
using Pommeline.Shell.Transitions;
using Pommeline.Tutorial;
using Tolva.Foundation.States;

namespace Pommeline.Dressup.FTUX;

/// <summary>
/// A dress-up tutorial step: its text, and optionally an iris closing around a hint area and an object brought
/// in front of the darkened screen. It is done once its panel has gone and the iris has opened again.
/// </summary>
public class DressupFtuxState : BaseFTUXState
{
    public const float HIGHLIGHT_DEPTH = -50f;

    public DressupFtuxContext? m_DressupFtuxContext;
    public string m_DressupFtuxStateId = eDressupFtuxStateId.NONE;
    public string m_NextDressupFtuxStateId = eDressupFtuxStateId.NONE;
    public BoxCollider? m_HintArea;
    public SceneObject? m_HighlightItem;
    /// <summary>
    /// The two flags are separate so that one step can bring the overlay in, the steps after it can
    /// keep it, and a later one can take it out.
    /// </summary>
    public bool m_FadeInOverlay;
    public bool m_FadeOutOverlay;

    protected CircleTransitionManager.Parameters? m_HideScreenParams;
    protected CircleTransitionManager.Parameters? m_ShowScreenParams;
    Vector3 m_HighlightItemOriginalPos;

    public virtual Bounds? HintAreaBounds => m_HintArea.IsAlive() ? m_HintArea.Bounds : null;

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_DressupFtuxContext = context as DressupFtuxContext;
        StateId = m_DressupFtuxStateId;
    }

    public override void Initialize()
    {
        base.Initialize();
        // Without a hint area both settings are null, so ShowCircleHint and HideCircleHint run
        // their callbacks at once and the step can still finish.
        if (HintAreaBounds is not { } bounds)
        {
            m_HideScreenParams = null;
            m_ShowScreenParams = null;
            return;
        }
        // The centre is read once here, so moving the hint area afterwards does not move the iris
        // until Initialize runs again.
        var origin = new Vector2(bounds.Center.X, bounds.Center.Y);
        // The radius is the larger half-size: extents of 40 by 25 give 40, which reaches the ends
        // of the long side but leaves the corners, about 47 from the centre, outside the circle.
        m_HideScreenParams = new CircleTransitionManager.Parameters
        {
            Alpha = 0.7f,
            TotalFadeTime = 0.8f,
            Origin = origin,
            Radius = MathF.Max(bounds.Extents.X, bounds.Extents.Y),
            SecondOrigin = origin,
            SecondRadius = 0f,
        };
        m_ShowScreenParams = new CircleTransitionManager.Parameters
        {
            Continue = true,
            Alpha = 0.7f,
            TotalFadeTime = 0.6f,
            Origin = origin,
        };
    }

    public override void OnBegin()
    {
        base.OnBegin();
        HighlightItem();
        ShowCircleHint();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        UnhighlightItem();
    }

    public override string GetNextStateId() =>
        m_NextDressupFtuxStateId == eDressupFtuxStateId.NONE.Value ? "" : m_NextDressupFtuxStateId;

    public void HighlightItem()
    {
        if (m_HighlightItem.IsAlive())
        {
            // The position is saved on each call, so a second call without UnhighlightItem between
            // them would save HIGHLIGHT_DEPTH as the original Z.
            m_HighlightItemOriginalPos = m_HighlightItem.Position;
            m_HighlightItem.Position = m_HighlightItemOriginalPos with { Z = HIGHLIGHT_DEPTH };
        }
        if (m_FadeInOverlay && m_DressupFtuxContext.IsAlive())
            m_DressupFtuxContext.ToggleOverlay(true, false);
    }

    public void UnhighlightItem()
    {
        if (m_HighlightItem.IsAlive())
            m_HighlightItem.Position = m_HighlightItemOriginalPos;
        if (m_FadeOutOverlay && m_DressupFtuxContext.IsAlive())
            m_DressupFtuxContext.ToggleOverlay(false, false);
    }

    public void ShowCircleHint()
    {
        if (m_HideScreenParams is { } parameters)
            CircleTransitionManager.Instance.HideScreen(parameters, OnCircleHintIn);
        else
            OnCircleHintIn();
    }

    public virtual void OnCircleHintIn() { }

    public void HideCircleHint()
    {
        // Call this once for a step, since each call starts the opening afresh.
        if (m_ShowScreenParams is { } parameters)
            CircleTransitionManager.Instance.ShowScreen(parameters, OnCircleHintOut);
        else
            OnCircleHintOut();
    }

    public virtual void OnCircleHintOut() => IsDone = true;

    protected override void OnPanelHide()
    {
        base.OnPanelHide();
        HideCircleHint();
    }
}
