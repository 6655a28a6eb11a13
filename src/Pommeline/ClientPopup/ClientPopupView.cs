using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Events;
using Pommeline.Dressup.Requests;
using Pommeline.Shell.Transitions;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.ClientPopup;

/// <summary>
/// The popup over the blurred boutique that shows every waiting client's request, starting at the tapped client;
/// its go button takes the shown request to the dress-up.
/// </summary>
public sealed class ClientPopupView : View
{
    public const string CLIENT_REQUEST = "CLIENT_REQUEST";
    public const string TOP_BAR_STATE = "TOP_BAR_STATE";
    public const string NO_BUTTON = "NO_BUTTON";
    public const string GO_TO_DRESS_UP = "GO_TO_DRESS_UP";
    public const string GO_TO_BOUTIQUE = "GO_TO_BOUTIQUE";
    public const string MAIN_TEXTURE = "_MainTex";

    const string COLOR = "_Color";
    static readonly Color NO_BACKDROP = Color.Hex("#EFE4F4");

    public ClientRequestItemManager m_RequestItemManager = null!;
    public MeshRenderer m_Background = null!;

    RenderTexture? m_Backdrop;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        if (!parameters.TryGetValue(CLIENT_REQUEST, out var value) || value is not ClientRequest request)
            throw new ArgumentException($"The client popup opens with a \"{CLIENT_REQUEST}\".", nameof(parameters));
        // The first tutorial client gives the player no way back but the go button. The flow hands the same map
        // to every later step of the view, so the state is written into it.
        if (request.RequestData.AssociatedFTUX == RequestData.eFTUXState.BASICS)
        {
            if (parameters is IDictionary<string, object?> shared)
                shared[TOP_BAR_STATE] = NO_BUTTON;
            else
                parameters = new Dictionary<string, object?>(parameters) { [TOP_BAR_STATE] = NO_BUTTON };
        }
        base.OnViewLoaded(parameters);

        var flow = FlowManager.Instance;
        if (!SceneTransitionManager.IsInstanceNull)
        {
            var transitions = SceneTransitionManager.Instance;
            if (transitions.BlurScreenshot is not null)
            {
                // The popup keeps the blurred shop as it was drawn: reading it back for a copy held up the
                // popup's first frame.
                flow.ReleaseScreenShot(FlowManager.eScreenShotKey.END);
                CameraUtilities.ReleaseRenderTexture(ref m_Backdrop);
                m_Backdrop = transitions.TakeOverBlurScreenshot();
            }
            transitions.ShowScreen(null);
        }
        if (m_Backdrop is not null)
            m_Background.Material?.SetTexture(MAIN_TEXTURE, m_Backdrop);
        else if (flow.SavedScreenshots.TryGetValue(FlowManager.eScreenShotKey.END, out var backdrop))
            m_Background.Material?.SetTexture(MAIN_TEXTURE, backdrop);
        else
            // Without a picture of the shop behind it, the page stands on the kit's soft lilac, not bare white.
            m_Background.Material?.SetColor(COLOR, NO_BACKDROP);
        if (Camera.Main is { } camera)
            m_Background.Owner.LocalScale = new Vector3(
                2 * camera.m_OrthographicSize * camera.Aspect,
                2 * camera.m_OrthographicSize,
                1
            );
        m_RequestItemManager.Initialize(request.AnchorName);
    }

    public override void OpenView(IReadOnlyDictionary<string, object?> parameters)
    {
        CameraUtilities.ResetCamera();
        base.OpenView(parameters);
        // The dress-up is built ahead while the popup shows, but learns the client's request only as it wakes
        // behind its curtain: the page of her city goes to the device now, not on the frames that lift the curtain.
        m_RequestItemManager.SendCitiesAhead();
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.LastUsedActionKey == GO_TO_BOUTIQUE)
            GameEvents.Fire(ClientPopupEvent.OnBubbleExited, this, ClientPopupEvent.eExitType.Close);
        base.CloseView(parameters);
    }

    protected override void StartOpeningSequence()
    {
        if (SceneTransitionManager.IsInstanceNull)
        {
            base.StartOpeningSequence();
            return;
        }
        SceneTransitionManager.Instance.ShowScreen(base.StartOpeningSequence);
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        m_RequestItemManager.OnViewOpened();
    }

    protected override void OnViewClosed()
    {
        if (m_RequestItemManager.IsAlive())
            m_RequestItemManager.OnViewClosed();
        base.OnViewClosed();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CameraUtilities.ReleaseRenderTexture(ref m_Backdrop);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.ReleaseScreenShot(FlowManager.eScreenShotKey.END);
    }
}
