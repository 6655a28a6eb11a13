/*
 * Shows the tutorial panel when ShowsTutorial allows it and finishes when the panel is hidden;
 * otherwise it finishes within OnBegin. Both ways lead to the clothing announcement state, which
 * makes its own check.
 */
using Pommeline.Dressup.Requests;
using Pommeline.Tutorial;
using Tolva.Flow;

namespace Pommeline.Boutique;

/// <summary>
/// After the first upgrade paid for the tutorial client, two tutorial texts explain the reward; any other pass
/// goes straight on.
/// </summary>
public sealed class PayoffRewardState : BoutiqueState
{
    public readonly List<string> FTUX_LOC_KEYS;
    VisualFtuxParameters? m_Parameters;

    public PayoffRewardState() => FTUX_LOC_KEYS = ["FTUX_POSH_POST_03", "FTUX_POSH_POST_04"];

    public override void OnBegin()
    {
        base.OnBegin();
        if (!ShowsTutorial())
        {
            IsDone = true;
            return;
        }
        m_Parameters = new VisualFtuxParameters([.. FTUX_LOC_KEYS])
        {
            PanelPosition = VisualFtuxManager.ePanelPosition.BOTTOM,
        };
        // Subscribed before the panel is shown, because its hiding is what ends the state.
        m_Parameters.OnPanelHidden += OnFtuxDone;
        VisualFtuxManager.Instance.Show(m_Parameters);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        // Runs on the skipped path too, where no parameters were set by this state.
        if (!VisualFtuxManager.IsInstanceNull)
            VisualFtuxManager.Instance.ClearParams();
        m_Parameters = null;
    }

    public override string GetNextStateId() => eBoutiqueStateId.PAYOFF_CLOTHING_POMMELINE_STATE;

    /// <summary>
    /// HasJustUpgraded is still set here, as PayoffRemainingFame clears it later in the pass; a
    /// missing request compares unequal to BASICS and so skips the tutorial.
    /// </summary>
    bool ShowsTutorial() =>
        FlowManager.Instance.LastActiveViewKey == PayoffPopupState.PAYOFF_POPUP
        && !RequestData.IsFTUXDisabled
        && m_BoutiqueContext.IsAlive()
        && m_BoutiqueContext.HasJustUpgraded
        && m_BoutiqueContext.CompletedRequest?.AssociatedFTUX == RequestData.eFTUXState.BASICS;

    void OnFtuxDone() => IsDone = true;
}
