using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.FameSystem;
using Pommeline.Shell.Transitions;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Network.HubButton;

namespace Pommeline.Boutique;

/// <summary>The player plays: she scrolls the shop and taps clients. The state never reports done.</summary>
public class IdleState : BoutiqueState
{
    public override void OnBegin()
    {
        base.OnBegin();
        TolvaNetworkHubButtonManager.Instance.ShowHubButton(BoutiqueView.HUB_BUTTON_LOCATION, null);
        ProgressManager.Instance.HasSeenFirstClientFtux = true;
        ShowPhone();
        if (m_BoutiqueContext.IsAlive())
            m_BoutiqueContext.OnIdleStateStarted();
        // A tapped client opens her popup and the dress-up from here.
        VisitCodeAhead.Start();
        // The phone opens the feed from here, and a served client's post follows a visit.
        SocialFeed.ScreenCodeAhead.Start();
        // The hub's button, asked for above, opens its popup from here behind the grown-ups' gate, where a data server
        // has configured it.
        HubCodeAhead.StartWhenServed(TolvaNetworkHubButtonManager.Instance.Configuration);
        if (FameManager.Instance.TotalFame > 0)
        {
            SocialFeed.SocialFeedView.SendPagesAhead();
            // The pictures it opens on are read into buffers made while the shop waits.
            SocialFeed.PictureFiles.KeepBuffersForNewest(
                Dressup.Requests.RequestManager.Instance.CompletedRequests,
                Scenes.Feed.FeedScene.CONTAINERS
            );
            // The shop closes for the feed under pictures of itself, which are made while it waits.
            if (!SceneTransitionManager.IsInstanceNull)
                SceneTransitionManager.Instance.MakeStillAhead(SocialFeed.SocialFeedView.SHADERS);
        }
    }

    /// <summary>
    /// A popup over the idle shop has closed (the settings, a gate, a dialog): the settings hid the bar and, through
    /// their gate, the phone, so both come back as the idle shop shows them.
    /// </summary>
    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        if (
            !TopBarManager.IsInstanceNull
            && !FlowManager.IsInstanceNull
            && FlowManager.Instance.CurrentView is { } view
        )
            TopBarManager.Instance.Refresh(view);
        ShowPhone();
    }

    void ShowPhone()
    {
        if (!CellphoneAnimator.IsInstanceNull && FameManager.Instance.TotalFame > 0)
        {
            // A post opened over the shop left the phone's button taking the player back here; it opens the feed.
            CellphoneAnimator.Instance.SetButtonAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION);
            // Back in the shop after a post, the badge counts it.
            CellphoneAnimator.Instance.SetUnseenPosts(ProgressManager.Instance.UnseenPosts);
            // Back from an ad's payoff the phone slides in again; otherwise it is simply there.
            if (CurrentContext.IsAlive() && CurrentContext.PreviousStateId == eBoutiqueStateId.PAYOFF_AD_REWARD_STATE)
                CellphoneAnimator.Instance.ShowCellphone();
            else
            {
                // Nothing waits on the phone's trips any more: one still on its way back from the post would carry
                // the phone off its corner again.
                CellphoneAnimator.Instance.StopMoves();
                CellphoneAnimator.Instance.Show(true);
            }
        }
    }
}
