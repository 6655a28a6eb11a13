#pragma warning disable CA1050 // The flow description and the states name the boutique's view without a namespace.

using Pommeline.Boutique;
using Pommeline.Shell;
using Tolva.Flow;

/// <summary>The boutique's screen: the hub of the game, whose state machine is the <see cref="BoutiqueContext"/> beside it.</summary>
public class BoutiqueView : View
{
    public const string SOCIAL_FEED_VIEW = "SOCIAL_FEED";

    /// <summary>Where the phone flies to when the client's post opens.</summary>
    public SceneObject? m_TargetCellphonePosition;

    ClientAnchor? m_TransitionClient;

    /// <summary>The tapped client the boutique closes for; none otherwise.</summary>
    public ClientAnchor? TransitionClient => m_TransitionClient;

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (parameters.GetValueOrDefault(ClientAnchor.CLIENT_ANCHOR_PARAMETER) is ClientAnchor anchor)
            m_TransitionClient = anchor;
        base.CloseView(parameters);
    }

    // Back from the feed the boutique shows at once; otherwise it waits for the transition screen to end.
    protected override void StartOpeningSequence()
    {
        if (LastActiveViewKey == SOCIAL_FEED_VIEW || SceneTransitionManager.IsInstanceNull)
            base.StartOpeningSequence();
        else
            SceneTransitionManager.Instance.ShowScreen(base.StartOpeningSequence);
    }

    protected override void StartFocusGainingSequence()
    {
        if (SceneTransitionManager.IsInstanceNull)
            base.StartFocusGainingSequence();
        else
            SceneTransitionManager.Instance.ShowScreen(base.StartFocusGainingSequence);
    }

    static string LastActiveViewKey => FlowManager.IsInstanceNull ? "" : FlowManager.Instance.LastActiveViewKey;
}
