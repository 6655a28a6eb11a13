using System.Globalization;
using Engine.Canvas.Widgets;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Debugging;

/// <summary>One waiting client in the debug menu: what she asks for, and a button that serves her at once.</summary>
public sealed class ClientDebug : Component
{
    public const string NO_REQUEST = "No active request.";
    public const string FORMAT_REQUEST =
        "Generation Nb: {0}\n\nClient {1}. {2}\n\nHashtags:\n{3}\n\nRequests:\n{4}.\n\nBase Likes:{5}";
    public const string HASHTAG_REQUEST_SEPARATOR = " || ";

    public Text? m_Text;
    public Button? m_CompleteButton;
    public TextField? m_Input;

    Action<ClientDebug>? m_OnRequestCompleted;
    ClientRequest? m_Request;

    public bool HasRequest => m_Request is not null;

    /// <summary>The generation number of the request shown, or -1 when the slot shows none.</summary>
    public int GenerationNb => m_Request?.RequestData.GenerationNb ?? -1;

    public string InputText
    {
        get => m_Input.IsAlive() ? m_Input.Text : "";
        set
        {
            if (m_Input.IsAlive())
                m_Input.Text = value;
        }
    }

    /// <summary>Shows the request, or that the slot has none.</summary>
    /// <remarks>
    /// The client being dressed under the menu cannot be served from here: her dress-up's ready button would serve
    /// her a second time.
    /// </remarks>
    public void Initialize(ClientRequest? requestData, Action<ClientDebug>? onRequestCompleted)
    {
        if (m_CompleteButton.IsAlive())
            m_CompleteButton.Interactable = requestData is not null && !IsBeingDressed(requestData);
        if (requestData is null)
        {
            // A slot read again after a reset must not keep a client of the erased game.
            m_Request = null;
            m_OnRequestCompleted = null;
            if (m_Text.IsAlive())
                m_Text.Content = NO_REQUEST;
            return;
        }
        m_Request = requestData;
        m_OnRequestCompleted = onRequestCompleted;
        if (m_Text.IsAlive())
            m_Text.Content = Describe(requestData.RequestData);
    }

    /// <summary>Serves the client as a finished dress-up would, with her base likes and no hashtag bonus.</summary>
    public void CompleteClient()
    {
        if (m_Request is not { } request || IsBeingDressed(request))
            return;
        RequestManager.Instance.OnRequestCompleted(request, request.RequestData.RewardedLikes, out _);
        m_Request = null;
        m_OnRequestCompleted?.Invoke(this);
    }

    public static string Describe(RequestData request) =>
        string.Format(
            CultureInfo.InvariantCulture,
            FORMAT_REQUEST,
            request.GenerationNb,
            request.ClientId,
            request.Name,
            string.Join(HASHTAG_REQUEST_SEPARATOR, request.Hashtags),
            string.Join(HASHTAG_REQUEST_SEPARATOR, request.Requests),
            request.RewardedLikes
        );

    static bool IsBeingDressed(ClientRequest request) =>
        SceneObject.FindComponent<DressUpProgressionVisuals>() is { } visuals
        && visuals.IsAlive()
        && visuals.Progression is { } progression
        && progression.Request == request;
}
