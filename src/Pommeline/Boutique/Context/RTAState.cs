using Tolva.Flow;
using Tolva.Rating;

namespace Pommeline.Boutique;

/// <summary>Asks for the rating prompt once a client's post or a payoff popup has closed over the boutique.</summary>
public class RTAState : BoutiqueState
{
    public const string PAYOFF_POPUP_VIEW = "PAYOFF_POPUP";
    public const string CLIENT_SOCIAL_POST_PAYOFF_VIEW = "CLIENT_SOCIAL_POST_PAYOFF";

    public override void OnBegin()
    {
        base.OnBegin();
        var last = FlowManager.Instance.LastActiveViewKey;
        if (m_BoutiqueContext.IsAlive() && last is PAYOFF_POPUP_VIEW or CLIENT_SOCIAL_POST_PAYOFF_VIEW)
            m_BoutiqueContext.DidTriggerRTA = RateThisAppManager.Instance.TriggerPopup();
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.MARKETING_STATE;
}
