using Pommeline.Analytics.Trackers;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Tolva.Flow;
using Tolva.Flow.Contexts;
using Tolva.Foundation.Constants;

namespace Pommeline.Dressup;

/// <summary>
/// The dress-up's state machine: it borrows the client's character for the request it is opened with, sets the
/// requirement panel up, and runs the intro, the tutorial, the dressing and the photo payoff in turn.
/// </summary>
public sealed class DressupContext : FlowContext
{
    public const string CLIENT_REQUEST_PARAMETER = "CLIENT_REQUEST";
    public const string NEXT_ACTION = "NEXT";

    public SceneObject? m_CharacterAnchor;
    public Character? m_Character;
    public DressUpProgressionVisuals? m_DressUpProgressionVisuals;
    public ClientRequest? m_ClientRequest;
    public DressupScreenshot? m_DressupScreenshot;

    DressupTelemetry? m_DressupTelemetry;

    // The request whose client was brought ahead of the loading, till the loading sets the rest up.
    ClientRequest? m_ClientWaiting;

    public override string StartStateId => eDressupStateId.INTRO_STATE;

    public Character? Character => m_Character;

    public DressUpProgression? Progression =>
        m_DressUpProgressionVisuals.IsAlive() ? m_DressUpProgressionVisuals.Progression : null;

    public RequestData? RequestData => m_ClientRequest?.RequestData;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        // A served request arrives as its subclass, which must pass too.
        if (parameters.GetValueOrDefault(CLIENT_REQUEST_PARAMETER) is ClientRequest request)
        {
            if (request == m_ClientWaiting || BorrowClient(request))
                SetUpRequirements();
            m_ClientWaiting = null;
        }
        else
            Log.Error("No request found.");
        base.Initialize(parameters);
    }

    /// <summary>
    /// Brings the request's client onto the stage, undressed, with her city behind her, ahead of the rest of the
    /// setting up: the view does it a frame before it is loaded while the loading screen covers it, so that neither
    /// frame carries all of it. Nothing without a request.
    /// </summary>
    public void BringClient(IReadOnlyDictionary<string, object?> parameters)
    {
        if (parameters.GetValueOrDefault(CLIENT_REQUEST_PARAMETER) is not ClientRequest request)
            return;
        m_ClientWaiting = BorrowClient(request) ? request : null;
    }

    // False when her character cannot be had: the panel is then left unset, as the request could not be shown.
    bool BorrowClient(ClientRequest request)
    {
        m_ClientRequest = request;
        m_Character = CharacterManager.Instance.GetCharacter(request.AnchorName);
        if (!m_Character.IsAlive() || m_Character.PartCache is not { } parts)
            return false;
        parts.ChangeCharacterLayer(Layers.Index(LayerConstants.DEFAULT));
        if (m_CharacterAnchor.IsAlive())
        {
            m_Character.Owner.SetParent(m_CharacterAnchor, keepWorld: false);
            m_Character.Owner.LocalPosition = Vector3.Zero;
            m_Character.Owner.LocalScale = Vector3.One;
        }
        parts.EnableShadow(CharacterPartCache.SHADOW_CIRCLE);
        CharacterDressUp.Instance.RemoveAllClothing(parts);
        if (m_Character.Owner.Get<CharacterAnimationComponent>() is { } animation)
            animation.PlayDefaultIdle();
        if (m_DressupScreenshot.IsAlive())
            m_DressupScreenshot.SetBackground(request.RequestData);
        return true;
    }

    void SetUpRequirements()
    {
        if (
            m_ClientRequest is not { } request
            || !m_Character.IsAlive()
            || m_Character.PartCache is not { } parts
            || !m_DressUpProgressionVisuals.IsAlive()
        )
            return;
        m_DressUpProgressionVisuals.Initialize(request, null, m_Character);
        m_DressUpProgressionVisuals.RefreshRequirements(parts);
        if (m_DressupTelemetry is null && m_DressUpProgressionVisuals.Progression is { } progression)
            m_DressupTelemetry = new DressupTelemetry(progression);
    }

    /// <summary>The dress-up's tracker stops listening as the screen closes; the served client was logged before.</summary>
    public override void CleanAndClose()
    {
        base.CleanAndClose();
        m_DressupTelemetry?.Clean();
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        // Left without being served, she no longer wants what she had asked for; served, she is photographed in it.
        if (
            !FlowManager.IsInstanceNull
            && FlowManager.Instance.LastUsedActionKey != NEXT_ACTION
            && m_Character.IsAlive()
            && m_Character.PartCache is { } parts
        )
            CharacterDressUp.Instance.CancelLoading(parts);
        m_DressupTelemetry = null;
        if (m_DressUpProgressionVisuals.IsAlive())
            m_DressUpProgressionVisuals.Cleanup();
    }

    public override void OnViewClosed()
    {
        base.OnViewClosed();
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.LastUsedActionKey == NEXT_ACTION)
        {
            CharacterManager.Instance.ReleaseCharacter(m_Character);
            m_Character = null;
        }
        // Left without being served (back to the boutique): her character goes home to the pool, or it would
        // go down with this scene while the pool still keeps it for her.
        else if (m_ClientRequest is { } request && m_Character.IsAlive())
            CharacterManager.Instance.ResetCharacterTransform(request.AnchorName, true, true, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_DressupTelemetry?.Clean();
        if (FlowManager.IsInstanceNull && m_ClientRequest is { } request && m_Character.IsAlive())
            CharacterManager.Instance.ResetCharacterTransform(request.AnchorName, true, false, true);
    }
}
