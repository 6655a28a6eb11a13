using Engine.Rendering.Components;
using Pommeline.Dressup.Requests;
using Pommeline.Tutorial;
using Pommeline.Utilities;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.States;
using Tolva.Foundation.Timing;
using Tolva.Input;

namespace Pommeline.Dressup.FTUX;

/// <summary>The dress-up tutorial: the steps of one group, run in turn, and a darkening overlay they can call for.</summary>
public sealed class DressupFtuxContext : Context
{
    public const float OVERLAY_ALPHA = 0.8f;
    public const float OVERLAY_FADE_TIME = 0.6f;

    public MeshRenderer? m_Overlay;
    StoppableRoutine? m_OverlayFade;
    bool m_IsOverlayEnabled;
    RequestData.eFTUXState m_CurrentFTUX = RequestData.eFTUXState.NONE;

    public bool IsOverlayEnabled => m_IsOverlayEnabled;

    public void Initialize(RequestData.eFTUXState group)
    {
        m_CurrentFTUX = group;
        if (m_Overlay.IsAlive())
        {
            m_IsOverlayEnabled = false;
            m_OverlayFade = null;
            m_Overlay.Enabled = false;
        }
        foreach (var state in m_States ?? [])
            if (state is BaseFTUXState step && step.FTUXGroup == group)
                step.Initialize();
        if (group is not (RequestData.eFTUXState.BASICS or RequestData.eFTUXState.HASHTAGS))
            return;
        TouchManager.Instance.IsHandlingTouches = false;
        // Their first text shows as the dress-up opens: the panel's pages go to the device while its curtain opens.
        if (!VisualFtuxManager.IsInstanceNull)
            VisualFtuxManager.Instance.SendPagesAhead(Owner.Scene);
    }

    public void StartFlow()
    {
        TouchManager.Instance.IsHandlingTouches = true;
        var first = m_CurrentFTUX switch
        {
            RequestData.eFTUXState.BASICS => eDressupFtuxStateId.REQUEST_MENU_1,
            RequestData.eFTUXState.HASHTAGS => eDressupFtuxStateId.HASHTAG_INFO_1,
            _ => null,
        };
        if (first is not null)
            SetCurrentState(first);
    }

    // Leaving the dress-up mid-tutorial (its top bar's back) takes the step's panel down with it: left up over the
    // boutique, its close button switched every touch off for a step that was gone.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (
            CurrentState is BaseFTUXState step
            && !VisualFtuxManager.IsInstanceNull
            && VisualFtuxManager.Instance.IsShowingFor(step)
        )
            VisualFtuxManager.Instance.Dismiss();
    }

    public void ToggleOverlay(bool enabled, bool immediate)
    {
        if (!m_Overlay.IsAlive() || m_IsOverlayEnabled == enabled)
            return;
        m_OverlayFade?.Stop();
        m_IsOverlayEnabled = enabled;
        if (enabled)
            m_Overlay.Enabled = true;
        var overlay = m_Overlay;
        m_OverlayFade = this.StartStoppableRoutine(
            FadeUtilities.FadeRenderer(
                overlay,
                enabled ? OVERLAY_ALPHA : 0f,
                immediate ? 0f : OVERLAY_FADE_TIME,
                () =>
                {
                    m_OverlayFade = null;
                    if (!m_IsOverlayEnabled && overlay.IsAlive())
                        overlay.Enabled = false;
                }
            )
        );
    }
}
