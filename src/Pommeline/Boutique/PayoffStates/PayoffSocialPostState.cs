using Pommeline.Boutique.Phone;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Payoff;
using Pommeline.Tutorial;
using Tolva.Flow;

namespace Pommeline.Boutique;

/// <summary>
/// Opens the served client's post over the boutique, where her fame payoff plays. It opens whenever the
/// dress-up has left a request for the payoff, whatever the flow's last action was.
/// </summary>
public sealed class PayoffSocialPostState : BoutiqueState
{
    public const string GO_TO_CLIENT_SOCIAL_POST = "GO_TO_CLIENT_SOCIAL_POST";
    public const string REQUEST_DATA = "REQUEST_DATA";
    public const string CLIENT_SOCIAL_POST = "CLIENT_SOCIAL_POST";
    public const string CLIENT_LAYER = "Client";
    public const string DEFAULT_LAYER = "Default";

    /// <summary>Whether a served client's post waits to be shown.</summary>
    public static bool HasPostToShow => FameManager.Instance.FamePayoffParameters?.ContainsKey(REQUEST_DATA) == true;

    public override void OnBegin()
    {
        base.OnBegin();
        if (!HasPostToShow)
        {
            IsDone = true;
            return;
        }
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.Hide(true);
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffOverlay.IsAlive())
            m_BoutiqueContext.PayoffOverlay.Show();
        // The reward popup and the upgrade it leads to open as the post closes; they are made ready while it shows.
        FlowManager.Instance.PrepareView(PayoffPopupState.PAYOFF_POPUP);
        PayoffPopupScenes.SendPagesAhead();
        if (TutorialFollows() && !VisualFtuxManager.IsInstanceNull && m_BoutiqueContext.IsAlive())
            VisualFtuxManager.Instance.SendPagesAhead(m_BoutiqueContext.Owner.Scene);
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffUpgrade.IsAlive())
            m_BoutiqueContext.PayoffUpgrade.PrepareUpgrade();
        FlowManager.Instance.TriggerAction(GO_TO_CLIENT_SOCIAL_POST);
    }

    public override void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.LoseFocus(parameters);
        if (FlowManager.Instance.LastUsedActionKey == GO_TO_CLIENT_SOCIAL_POST)
            ChangeClientLayers(CLIENT_LAYER);
    }

    public override void OnFocusGain()
    {
        base.OnFocusGain();
        if (FlowManager.Instance.LastActiveViewKey.Contains(CLIENT_SOCIAL_POST, StringComparison.Ordinal))
            ChangeClientLayers(DEFAULT_LAYER);
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.PAYOFF_POPUP_STATE;

    // The tutorial client's reward is explained on the tutorial panel, and a clothing reward is announced on it.
    bool TutorialFollows() =>
        m_BoutiqueContext.IsAlive()
        && m_BoutiqueContext.PayoffUpgrade.IsAlive()
        && (
            m_BoutiqueContext.CompletedRequest?.AssociatedFTUX == RequestData.eFTUXState.BASICS
                && !RequestData.IsFTUXDisabled
            || m_BoutiqueContext.PayoffUpgrade.RewardId == eRewardId.CLOTHING.Value
        );

    void ChangeClientLayers(string layer)
    {
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.ClientController.IsAlive())
            m_BoutiqueContext.ClientController.ChangeLayers(layer);
    }
}
