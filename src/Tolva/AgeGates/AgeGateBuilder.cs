using Engine.Hosting;
using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.UIKit.Styles;

namespace Tolva.AgeGates;

/// <summary>
/// The one way to ask for the parental gate: set the options, subscribe to the results and show. The options
/// travel to the gate screen as flow parameters; the screen calls back into the builder when it closes.
/// </summary>
public sealed class AgeGateBuilder
{
    public const string DEFAULT_FLOW_ACTION = "GO_TO_AGE_GATE";
    public const string DEFAULT_NOTE_MESSAGE = "AGEGATE_LEAVING_APP";

    public static class Parameters
    {
        public const string STYLE = "STYLE";
        public const string OPENED_ACTION = "OPENED_ACTION";
        public const string CLOSED_ACTION = "CLOSED_ACTION";
        public const string MAX_ATTEMPTS = "MAX_ATTEMPTS";
        public const string SAVE_BIRTHYEAR = "SAVE_BIRTHYEAR";
        public const string SHOW_CHALLENGE_MESSAGE = "SHOW_CHALLENGE_MESSAGE";
        public const string SHOW_TITLE = "SHOW_TITLE";
        public const string SHOW_CLOSE_MESSAGE = "SHOW_CLOSE_MESSAGE";
        public const string SHOW_RESULT_MESSAGE = "SHOW_RESULT_MESSAGE";
        public const string SHOW_NOTE_MESSAGE = "SHOW_NOTE_MESSAGE";
        public const string FULL_SCREEN_CLOSE_BUTTON = "FULL_SCREEN_CLOSE_BUTTON";
        public const string CHALLENGE_PARAMETERS = "CHALLENGE_PARAMETERS";
        public const string NOTE_MESSAGE = "NOTE_MESSAGE";
        public const string CHALLENGE_TYPE = "CHALLENGE_TYPE";
        public const string FIRING_LOCATION = "AGE_GATE_FIRING_LOCATION";
    }

    static readonly bool m_ForgottenEachStart = EachStart.Forget(() => PagesAhead = null);

    AgeGate.eChallengeType m_ChallengeType = AgeGate.eChallengeType.DEFAULT;
    TUIStyleResource? m_Style;
    bool m_SaveBirthYear;
    bool m_ShowCloseButton = true;
    bool m_ShowChallengeMessage = true;
    bool m_ShowTitle = true;
    bool m_ShowResultMessage = true;
    bool m_ShowNoteMessage = true;
    bool m_FullScreenCloseButtonEnabled = true;
    int m_MaxAttempts = 2;
    string m_FlowAction = DEFAULT_FLOW_ACTION;
    string m_NoteMessage = DEFAULT_NOTE_MESSAGE;
    readonly Dictionary<string, object?> m_ChallengeParameters = [];
    readonly Dictionary<string, object?> m_FlowParameters = [];
    Action? m_Opened;
    Action<AgeGate.eResult>? m_Closed;
    Action? m_Cancelled;
    Action? m_Succeeded;
    Action? m_Failed;

    public AgeGate.eChallengeType ChallengeType
    {
        get => m_ChallengeType;
        set => m_ChallengeType = value;
    }

    public TUIStyleResource? Style
    {
        get => m_Style;
        set => m_Style = value;
    }

    public bool SaveBirthYear
    {
        get => m_SaveBirthYear;
        set => m_SaveBirthYear = value;
    }

    public bool ShowChallengeMessage
    {
        get => m_ShowChallengeMessage;
        set => m_ShowChallengeMessage = value;
    }

    public bool ShowTitle
    {
        get => m_ShowTitle;
        set => m_ShowTitle = value;
    }

    public bool ShowCloseButton
    {
        get => m_ShowCloseButton;
        set => m_ShowCloseButton = value;
    }

    public bool ShowResultMessage
    {
        get => m_ShowResultMessage;
        set => m_ShowResultMessage = value;
    }

    public bool ShowLeavingAgeGate
    {
        get => m_ShowNoteMessage;
        set => m_ShowNoteMessage = value;
    }

    public bool FullScreenCloseButtonEnabled
    {
        get => m_FullScreenCloseButtonEnabled;
        set => m_FullScreenCloseButtonEnabled = value;
    }

    /// <summary>The retries handed to the challenge; 0 or less leaves the challenge's own limit.</summary>
    public int MaxAttempts
    {
        get => m_MaxAttempts;
        set => m_MaxAttempts = value;
    }

    public string FlowAction
    {
        get => m_FlowAction;
        set => m_FlowAction = value;
    }

    public string NoteMessage
    {
        get => m_NoteMessage;
        set => m_NoteMessage = value;
    }

    /// <summary>Read by the challenges; the live table, handed to the screen as it is.</summary>
    public Dictionary<string, object?> ChallengeParameters => m_ChallengeParameters;

    /// <summary>Written over the built flow parameters.</summary>
    public Dictionary<string, object?> FlowParameters => m_FlowParameters;

    public event Action Opened
    {
        add => m_Opened += value;
        remove => m_Opened -= value;
    }

    /// <summary>Only the handlers subscribed when the parameters are built hear that showing.</summary>
    public event Action<AgeGate.eResult> Closed
    {
        add => m_Closed += value;
        remove => m_Closed -= value;
    }

    public event Action Cancelled
    {
        add => m_Cancelled += value;
        remove => m_Cancelled -= value;
    }

    public event Action Succeeded
    {
        add => m_Succeeded += value;
        remove => m_Succeeded -= value;
    }

    public event Action Failed
    {
        add => m_Failed += value;
        remove => m_Failed -= value;
    }

    public Dictionary<string, object?> CreateFlowParameters()
    {
        var closed = m_Closed;
        Action<AgeGate.eResult> onClosed = result =>
        {
            OnClosed(result);
            closed?.Invoke(result);
        };
        var parameters = new Dictionary<string, object?>
        {
            [Parameters.STYLE] = m_Style,
            [Parameters.OPENED_ACTION] = (Action)OnOpened,
            [Parameters.CLOSED_ACTION] = onClosed,
            [Parameters.MAX_ATTEMPTS] = m_MaxAttempts,
            [Parameters.SAVE_BIRTHYEAR] = m_SaveBirthYear,
            [Parameters.SHOW_CHALLENGE_MESSAGE] = m_ShowChallengeMessage,
            [Parameters.SHOW_TITLE] = m_ShowTitle,
            [Parameters.SHOW_CLOSE_MESSAGE] = m_ShowCloseButton,
            [Parameters.SHOW_RESULT_MESSAGE] = m_ShowResultMessage,
            [Parameters.SHOW_NOTE_MESSAGE] = m_ShowNoteMessage,
            [Parameters.FULL_SCREEN_CLOSE_BUTTON] = m_FullScreenCloseButtonEnabled,
            [Parameters.CHALLENGE_PARAMETERS] = m_ChallengeParameters,
            [Parameters.NOTE_MESSAGE] = m_NoteMessage,
        };
        if (m_ChallengeType != AgeGate.eChallengeType.DEFAULT)
            parameters[Parameters.CHALLENGE_TYPE] = m_ChallengeType;
        foreach (var (key, value) in m_FlowParameters)
            parameters[key] = value;
        return parameters;
    }

    /// <summary>Opens the gate; false when the flow did not start it.</summary>
    public bool ShowAgeGate() => TriggerFlowAction(m_FlowAction, CreateFlowParameters());

    public bool ShowAgeGate(Dictionary<string, object?> parameters) => TriggerFlowAction(m_FlowAction, parameters);

    /// <summary>
    /// Starts decoding the pages that the app's gate draws from, on workers, as any gate is asked for: it comes up
    /// over the screen below with no loading screen before it, and its first frame would decode them. Set by the app
    /// that builds the gate's screen, for each start.
    /// </summary>
    public static Action? PagesAhead { get; set; }

    /// <summary>Opens the gate screen over the current one; an empty action shows nothing and answers false.</summary>
    public static bool TriggerFlowAction(string? action, Dictionary<string, object?> parameters)
    {
        if (string.IsNullOrEmpty(action) || FlowManager.IsInstanceNull)
            return false;
        PagesAhead?.Invoke();
        return FlowManager.Instance.TriggerAction(action, parameters, null, eSceneMode.Additive);
    }

    public static void SafeInvoke(Action? callback) => callback?.Invoke();

    public void OnOpened() => SafeInvoke(m_Opened);

    public void OnClosed(AgeGate.eResult result)
    {
        switch (result)
        {
            case AgeGate.eResult.SUCCESS:
                SafeInvoke(m_Succeeded);
                break;
            case AgeGate.eResult.FAILED:
                SafeInvoke(m_Failed);
                break;
            case AgeGate.eResult.CANCELLED:
                SafeInvoke(m_Cancelled);
                break;
        }
    }
}
