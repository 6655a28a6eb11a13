/*
 * Carries one gate screen from load to close. Wake finds the UI part and builds the handlers, so
 * it has to run before OnViewLoaded, which hands the request's parameters to the gate and its UI,
 * settles the challenge type and subscribes to both events. An answer or a close button then
 * becomes a flow action, and CloseView unsubscribes, logs the outcome and calls back with
 * m_Result. Two global settings are borrowed meanwhile: multitouch from Wake to CloseView, and the
 * Dice state from OnViewLoaded to OnViewClosed.
 */
using System.Globalization;
using Engine.Input;
using Engine.Scenes.Loading;
using Tolva.AgeGates.Screen;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Input;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.UIKit.Views;

namespace Tolva.AgeGates;

/// <summary>
/// The gate screen: reads the request's flow parameters, chooses the challenge, keeps the game's random sequence
/// untouched, reports the gate to analytics and turns the gate's result into a flow action and the request's
/// callbacks. A wrong answer, the close buttons and the back key all end it without success.
/// </summary>
public class AgeGateView : TUIView
{
    public const string PARAMETER = "PARAMETER";
    public const string RESULT = "RESULT";
    public const string SUCCESS_ACTION = "SUCCESS";
    public const string CLOSE_ACTION = "CLOSE";
    public const string CLOSED_MESSAGE = "OnAgeGateClosed";
    public const string SUCCESSES_SAVE_KEY = "AGE_GATE_SUCCESSES_";
    public const string SUCCESS_USER_PROPERTY_FORMAT = "{0}_AgeGateSuccess";
    public const string CLOSE_EVENT = "AgeGate";

    public AgeGate? m_AgeGate;

    protected IAgeGateViewUI? m_UI;
    Action? m_Opened;
    Action<AgeGate.eResult>? m_Closed;
    /// <summary>
    /// Starts as CANCELLED, so a gate closed before any result arrives reports that value to the
    /// close event and to m_Closed.
    /// </summary>
    AgeGate.eResult m_Result = AgeGate.eResult.CANCELLED;
    /// <summary>
    /// The caller's own object, passed back under PARAMETER with the result; when it is a living
    /// SceneObject it is also sent CLOSED_MESSAGE on closing.
    /// </summary>
    object? m_ViewLoadedParameters;
    string m_Location = "";
    bool m_InputMultitouchEnabledValue;
    string m_FiringLocation = "";
    readonly Dictionary<string, int> m_AgeGateSuccessesTracker = [];
    sDiceState m_RandomState;
    bool m_HasRandomState;
    Action<AgeGate.eResult>? m_OnResult;
    Action? m_OnClose;

    public AgeGate.eResult Result => m_Result;

    public string FiringLocation => m_FiringLocation;

    public IAgeGateViewUI? UI => m_UI;

    protected override void Wake()
    {
        base.Wake();
        m_OnResult = OnAgeGateResultReceived;
        m_OnClose = OnCloseButtonReleased;
        // Inactive children are searched too, and the first match wins. With no match m_UI stays
        // null, and the setters below then do nothing.
        foreach (var component in Owner.GetAllInChildren<Component>(includeInactive: true))
        {
            if (component is IAgeGateViewUI ui)
            {
                m_UI = ui;
                break;
            }
        }
        // The old value has to be read before multitouch is switched off, because CloseView puts
        // it back.
        m_InputMultitouchEnabledValue = Touches.MultiTouch;
        Touches.MultiTouch = false;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.CancelAllTouches();
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        // The backup must come before the reseed; the other way round, the gate's own seed would
        // be saved and later handed to the game as its sequence.
        BackupRandomState();
        ReseedRandom();
        // A callback that is missing or of another delegate type becomes null here and is skipped
        // when its turn comes.
        m_Opened = GetParameter(AgeGateBuilder.Parameters.OPENED_ACTION) as Action;
        m_Closed = GetParameter(AgeGateBuilder.Parameters.CLOSED_ACTION) as Action<AgeGate.eResult>;
        m_Location = FromViewKey;
        m_ViewLoadedParameters = GetParameter(PARAMETER);

        // This and the switches below act only on a real bool, so a parameter that is absent or of
        // another type leaves the present setting alone.
        if (GetParameter(AgeGateBuilder.Parameters.SAVE_BIRTHYEAR) is bool save && m_AgeGate.IsAlive())
            m_AgeGate.SaveBirthYear = save;
        if (GetParameter(AgeGateBuilder.Parameters.SHOW_CHALLENGE_MESSAGE) is bool message)
            SetChallengeMessageActive(message);
        if (GetParameter(AgeGateBuilder.Parameters.SHOW_CLOSE_MESSAGE) is bool close)
            SetCloseButtonActive(close);
        if (GetParameter(AgeGateBuilder.Parameters.FULL_SCREEN_CLOSE_BUTTON) is bool fullScreen)
            SetFullScreenCloseButtonEnabled(fullScreen);
        if (GetParameter(AgeGateBuilder.Parameters.SHOW_RESULT_MESSAGE) is bool result && m_AgeGate.IsAlive())
            m_AgeGate.ShowResultMessage = result;
        if (GetParameter(AgeGateBuilder.Parameters.SHOW_NOTE_MESSAGE) is bool note)
            SetNoteMessageActive(note);
        if (GetParameter(AgeGateBuilder.Parameters.SHOW_TITLE) is bool title)
            SetShowTitle(title);
        // Upper case makes spellings such as "home" and "Home" share one save key, one event
        // prefix and one user property.
        if (GetParameter(AgeGateBuilder.Parameters.FIRING_LOCATION) is string location)
            m_FiringLocation = location.ToUpperInvariant();
        // Set before the challenge type is chosen below. A missing parameter leaves the property
        // untouched, while a value that is no such dictionary sets it to null.
        if (m_AgeGate.IsAlive() && GetParameter(AgeGateBuilder.Parameters.CHALLENGE_PARAMETERS) is { } challenge)
            m_AgeGate.ChallengeParameters = challenge as IReadOnlyDictionary<string, object?>;

        // With a key from the request, the default note is only the fallback; without one, the
        // default note serves as both key and fallback.
        var bottom = GetParameter(AgeGateBuilder.Parameters.NOTE_MESSAGE) is string key
            ? AgeGateUtilities.GetLocalizedText(key, AgeGateBuilder.DEFAULT_NOTE_MESSAGE)
            : AgeGateUtilities.GetLocalizedText(AgeGateBuilder.DEFAULT_NOTE_MESSAGE);
        if (m_AgeGate.IsAlive() && m_AgeGate.Labels is { } labels)
            labels.BottomTitle = bottom;

        var explicitKind = ParseChallengeType(GetParameter(AgeGateBuilder.Parameters.CHALLENGE_TYPE));
        if (m_AgeGate.IsAlive())
        {
            // The location check runs before the explicit type is set, so a type named by the
            // request is applied last. DEFAULT means the request named none and changes nothing.
            if (m_FiringLocation.Length > 0)
                m_AgeGate.CheckOverrideLocation(m_FiringLocation);
            if (explicitKind != AgeGate.eChallengeType.DEFAULT)
                SetChallengeType(explicitKind);
            // Anything but a positive int keeps the gate's own limit. This waits until the type is
            // settled, since it needs a challenge to be there.
            var attempts = GetParameter(AgeGateBuilder.Parameters.MAX_ATTEMPTS) is int max ? max : 0;
            if (attempts > 0 && m_AgeGate.Challenge is not null)
                m_AgeGate.MaxRetryCount = attempts;
        }

        // Logged only now because the event name contains the challenge type, which the lines
        // above may have changed.
        LogOpen();
        if (m_AgeGate.IsAlive())
        {
            // Removing before adding keeps a single subscription even if the view is loaded again;
            // otherwise one answer would be handled twice and its success counted twice.
            m_AgeGate.ResultReceived -= m_OnResult;
            m_AgeGate.ResultReceived += m_OnResult;
        }
        if (m_UI is not null)
        {
            m_UI.CloseButtonAction -= m_OnClose;
            m_UI.CloseButtonAction += m_OnClose;
        }
    }

    public override void OpenView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OpenView(parameters);
        m_Opened?.Invoke();
    }

    /// <summary>
    /// Unsubscribes first, so that a late result or button release during the close triggers no
    /// further flow action.
    /// </summary>
    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_AgeGate.IsAlive())
            m_AgeGate.ResultReceived -= m_OnResult;
        if (m_UI is not null)
            m_UI.CloseButtonAction -= m_OnClose;
        // The target receives the name of the action that closed the view, or null when the
        // parameters hold no such string.
        if (m_ViewLoadedParameters is SceneObject target && target.IsAlive())
            target.SendMessage(CLOSED_MESSAGE, parameters.GetValueOrDefault(ActionNode.ACTION_PARAM) as string);
        // The close step may already take the gate's scene down, so what the close event reports is read first.
        var kind = Kind;
        var attempts = m_AgeGate.IsAlive() && m_AgeGate.Challenge is { } challenge ? challenge.AttemptsCount : 0;
        base.CloseView(parameters);
        LogClose(kind, attempts);
        // The caller is told after the base close and the close event, and gets the last result
        // received.
        m_Closed?.Invoke(m_Result);
        Touches.MultiTouch = m_InputMultitouchEnabledValue;
    }

    /// <summary>
    /// The game's random sequence comes back only here, so draws made while the view is closing
    /// still use the gate's seed.
    /// </summary>
    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        RestoreRandomState();
    }

    /// <summary>A success goes on with "SUCCESS", after counting it for its location; anything else closes.</summary>
    public virtual void OnAgeGateResultReceived(AgeGate.eResult result)
    {
        // Stored before the flow action is triggered, because CloseView reads it for the close
        // event and the callback.
        m_Result = result;
        var parameters = new Dictionary<string, object?> { [PARAMETER] = m_ViewLoadedParameters, [RESULT] = result };
        if (result == AgeGate.eResult.SUCCESS)
        {
            // Successes are counted per location, so a request without a firing location leaves no
            // count.
            if (m_FiringLocation.Length > 0)
                CountSuccess();
            TriggerFlowAction(SUCCESS_ACTION, parameters);
        }
        else
            TriggerFlowAction(CLOSE_ACTION, parameters);
    }

    /// <summary>The close buttons leave the result as it is: CANCELLED unless an answer was judged.</summary>
    public void OnCloseButtonReleased() => TriggerFlowAction(CLOSE_ACTION, null);

    public static void TriggerFlowAction(string action, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Without an action name or a flow manager nothing is triggered and the caller gets no
        // sign of it.
        if (string.IsNullOrEmpty(action) || FlowManager.IsInstanceNull)
            return;
        FlowManager.Instance.TriggerAction(action, parameters, null, eSceneMode.Additive);
    }

    /// <summary>A kind from a text (by <see cref="AgeGate.GetChallengeType"/>) or an enumeration value; else DEFAULT.</summary>
    public static AgeGate.eChallengeType ParseChallengeType(object? value) =>
        value switch
        {
            string name => AgeGate.GetChallengeType(name),
            AgeGate.eChallengeType kind => kind,
            _ => AgeGate.eChallengeType.DEFAULT,
        };

    public void SetChallengeType(AgeGate.eChallengeType kind)
    {
        if (m_AgeGate.IsAlive())
            m_AgeGate.SetChallengeType(kind);
    }

    public void BackupRandomState()
    {
        m_RandomState = Dice.State;
        m_HasRandomState = true;
    }

    /// <summary>
    /// The tick count is a long; the unchecked cast keeps its low 32 bits, the part that changes
    /// fastest, and cannot throw on overflow.
    /// </summary>
    public void ReseedRandom() => Dice.Seed(unchecked((int)WallClock.LocalNow.Ticks));

    public void RestoreRandomState()
    {
        // The flag lets each backup be restored once. Without it a second call would wind the
        // game's sequence back to an old position and repeat its draws.
        if (!m_HasRandomState)
            return;
        Dice.State = m_RandomState;
        m_HasRandomState = false;
    }

    public void SetChallengeMessageActive(bool on)
    {
        if (m_UI is not null)
            m_UI.ShowChallengeMessage = on;
    }

    public void SetCloseButtonActive(bool on)
    {
        if (m_UI is not null)
            m_UI.ShowCloseButton = on;
    }

    public void SetFullScreenCloseButtonEnabled(bool on)
    {
        if (m_UI is not null)
            m_UI.FullScreenCloseButtonEnabled = on;
    }

    public void SetNoteMessageActive(bool on)
    {
        if (m_UI is not null)
            m_UI.ShowLeavingAppDisclaimer = on;
    }

    public void SetShowTitle(bool on)
    {
        if (m_UI is not null)
            m_UI.ShowTitle = on;
    }

    /// <summary>
    /// Falls back to DEFAULT when the gate is gone, so both events still carry a type.
    /// </summary>
    AgeGate.eChallengeType Kind => m_AgeGate.IsAlive() ? m_AgeGate.ChallengeType : AgeGate.eChallengeType.DEFAULT;

    /// <summary>
    /// A firing location of "HOME" with the DEFAULT type gives "HOME.AgeGate.DEFAULT.Open"; with no
    /// location the name starts at "AgeGate".
    /// </summary>
    void LogOpen()
    {
        var prefix = m_FiringLocation.Length > 0 ? m_FiringLocation + "." : "";
        TolvaTelemetry.LogEvent($"{prefix}AgeGate.{Kind}.Open", null);
    }

    /// <summary>
    /// The type and the count come in as arguments because the gate may be gone by now. Without a
    /// firing location, the key of the view the user came from is reported.
    /// </summary>
    void LogClose(AgeGate.eChallengeType kind, int attempts)
    {
        TolvaTelemetry.LogEvent(
            CLOSE_EVENT,
            new Dictionary<string, string>
            {
                ["result"] = m_Result.ToString(),
                ["type"] = kind.ToString(),
                ["location"] = m_FiringLocation.Length > 0 ? m_FiringLocation : m_Location,
                ["failedAttempts"] = attempts.ToString(CultureInfo.InvariantCulture),
            }
        );
    }

    /// <summary>
    /// Adds one to the stored count, which is taken as 0 when absent. A first success at "HOME"
    /// saves 1 under "AGE_GATE_SUCCESSES_HOME" and sets the user property "HOME_AgeGateSuccess" to
    /// "1".
    /// </summary>
    void CountSuccess()
    {
        if (SaveManager.IsInstanceNull)
            return;
        var key = SUCCESSES_SAVE_KEY + m_FiringLocation;
        var count = SaveManager.Instance.Load(key, 0) + 1;
        SaveManager.Instance.Save(key, count, true);
        m_AgeGateSuccessesTracker[m_FiringLocation] = count;
        TolvaTelemetry.SetUserProperties(
            new Dictionary<string, object?>
            {
                [string.Format(SUCCESS_USER_PROPERTY_FORMAT, m_FiringLocation)] = count.ToString(
                    CultureInfo.InvariantCulture
                ),
            }
        );
    }
}
