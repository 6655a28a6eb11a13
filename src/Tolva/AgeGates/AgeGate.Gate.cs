using System.Text;
using Tolva.Ads.Facade;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Initialization;
using Tolva.AgeGates.Screen;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.AgeGates;

/// <summary>
/// The gate: runs one challenge at a time on the screen's keypad and labels, collects what is typed, judges it
/// through the challenge, shows the result words for a moment and reports SUCCESS or FAILED.
/// </summary>
public partial class AgeGate : Component
{
    public const string BIRTHYEAR_SAVE_KEY = "BIRTHYEAR";
    public const string UNDERAGE_SAVE_KEY = "UNDERAGE";
    public const string KEYPAD_NUMBER_LOCALIZED_KEY = "AGEGATE_DIGIT_";
    public const eChallengeType DEFAULT_CHALLENGE_TYPE = eChallengeType.SEQUENCE;
    public const string FAILURE = "AGEGATE_FAIL";
    public const string RETRY = "AGEGATE_TRY";
    public const string SUCCESS = "AGEGATE_VALID";

    public eChallengeType m_ChallengeType = DEFAULT_CHALLENGE_TYPE;

    /// <summary>How long the result words stay when the challenge sets no wait of its own.</summary>
    public float m_MessageDisplayDelayDuration = 1f;
    public bool m_SaveBirthYear;
    public bool m_ShowResultMessage = true;

    /// <summary>Whether the gate starts with the document's default kind; a screen that sets its own kind turns it off.</summary>
    public bool m_StartWithConfiguredKind = true;
    public AgeGateViewUI? m_AgeGateViewUI;

    /// <summary>Kept for the scene; the gate does not call it.</summary>
    public AgeGateEventSystemInitializer? m_EventSystemInitializer;

    protected IAgeGateLabels? m_Labels;
    protected IAgeGateKeypad? m_Keypad;
    protected AgeGateChallenge? m_Challenge;
    protected AgeGateConfiguration? m_Configuration;
    protected readonly StringBuilder m_UserInput = new();
    protected readonly StringBuilder m_LocalizedUserInput = new();
    protected readonly Timer m_WaitTimer = new(0f, useUnscaledTime: true);

    /// <summary>Set when the second try waits for the wrong answer's shake to end.</summary>
    bool m_DealsWhenStill;
    IReadOnlyDictionary<string, object?>? m_ChallengeParameters;
    Action<eResult>? m_ResultReceived;
    eResult m_Result = eResult.CANCELLED;
    Action<AgeGateConfiguration?>? m_OnConfigurationUpdated;
    Action<string, string>? m_OnButtonReleased;
    Action? m_OnOkButtonPressed;
    Action? m_OnResetPressed;

    public event Action<eResult> ResultReceived
    {
        add => m_ResultReceived += value;
        remove => m_ResultReceived -= value;
    }

    public IAgeGateKeypad? Keypad
    {
        get => m_Keypad;
        set => m_Keypad = value;
    }

    public IAgeGateLabels? Labels
    {
        get => m_Labels;
        set => m_Labels = value;
    }

    /// <summary>Setting a kind makes and starts a new challenge of that kind.</summary>
    public eChallengeType ChallengeType
    {
        get => m_ChallengeType;
        set => SetChallengeType(value);
    }

    public eResult Result => m_Result;

    public AgeGateChallenge? Challenge => m_Challenge;

    public AgeGateConfiguration? Configuration => m_Configuration;

    public int MaxRetryCount
    {
        get => GetMaxRetryCount();
        set => SetMaxRetryCount(value);
    }

    public bool SaveBirthYear
    {
        get => m_SaveBirthYear;
        set => m_SaveBirthYear = value;
    }

    public bool ShowResultMessage
    {
        get => m_ShowResultMessage;
        set => m_ShowResultMessage = value;
    }

    public IReadOnlyDictionary<string, object?>? ChallengeParameters
    {
        get => m_ChallengeParameters;
        set => m_ChallengeParameters = value;
    }

    public int GetMaxRetryCount() => m_Challenge?.MaxRetryCount ?? 0;

    public void SetMaxRetryCount(int count)
    {
        if (m_Challenge is not null)
            m_Challenge.MaxRetryCount = count;
    }

    /// <summary>The kind a text names exactly; any other text, AGE and the mixed-audience kind included, is DEFAULT.</summary>
    public static eChallengeType GetChallengeType(string? name) =>
        name switch
        {
            "BIRTH_YEAR" => eChallengeType.BIRTH_YEAR,
            "SHAPE" => eChallengeType.SHAPE,
            "EXIT_SHAPE_IMAGE" => eChallengeType.EXIT_SHAPE_IMAGE,
            "SEQUENCE" => eChallengeType.SEQUENCE,
            "SHAPE_IMAGE" => eChallengeType.SHAPE_IMAGE,
            "EXIT_GATE" => eChallengeType.EXIT_GATE,
            "ACCESS_CODE" => eChallengeType.ACCESS_CODE,
            "MULTIPLICATION" => eChallengeType.MULTIPLICATION,
            _ => eChallengeType.DEFAULT,
        };

    public void SetChallengeType(eChallengeType kind)
    {
        m_ChallengeType = kind;
        // A replaced challenge may have rearranged the screen; the new one starts from the scene's own layout.
        if (m_AgeGateViewUI.IsAlive())
            m_AgeGateViewUI.RestoreLayout();
        m_Challenge = CreateChallenge(kind);
        InitializeChallenge();
    }

    /// <summary>The location's override, or the default kind, when it differs from the current kind.</summary>
    public void CheckOverrideLocation(string location)
    {
        if (!m_Configuration.IsAlive())
            return;
        var kind = m_Configuration.GetLocationOverride(location);
        if (kind != m_ChallengeType)
            SetChallengeType(kind);
    }

    public virtual AgeGateChallenge CreateChallenge(eChallengeType kind)
    {
        var configuration = m_Configuration.IsAlive() ? m_Configuration : null;
        var pictures = configuration.IsAlive() ? configuration.ExitGateImages : null;
        switch (kind)
        {
            case eChallengeType.AGE:
                var age = new MixedAudienceChallenge();
                if (configuration.IsAlive())
                {
                    age.MaxAge = configuration.MaximumAge;
                    age.MinAge = configuration.MinimumAge;
                }
                return age;
            case eChallengeType.BIRTH_YEAR:
                var year = new BirthYearChallenge(m_AgeGateViewUI) { MixedAudienceChallenge = m_SaveBirthYear };
                if (configuration.IsAlive())
                {
                    year.AdultAge = AdvertisementHelper.AdulthoodAge();
                    year.MaxAge = configuration.MaximumAge;
                    year.MinAge = configuration.MinimumAge;
                }
                return year;
            case eChallengeType.MULTIPLICATION:
                return new MultiplicationChallenge();
            case eChallengeType.SHAPE:
                return new ShapeChallenge(m_AgeGateViewUI);
            case eChallengeType.SHAPE_IMAGE:
                return new ShapeImageChallenge(m_AgeGateViewUI, m_ChallengeParameters);
            case eChallengeType.ACCESS_CODE:
                return new AccessCodeChallenge(m_AgeGateViewUI) { Length = 5 };
            case eChallengeType.EXIT_GATE:
                return new ExitGateChallenge(m_AgeGateViewUI, pictures);
            case eChallengeType.EXIT_SHAPE_IMAGE:
                var exit = new ExitGateImageChallenge(m_AgeGateViewUI, pictures, m_ChallengeParameters);
                if (configuration.IsAlive())
                    ExitGateImageChallenge.SetShowESRBLogoInExitGate(
                        m_AgeGateViewUI,
                        configuration.ShowESRBLogoInExitGate
                    );
                return exit;
            default:
                return new SequenceChallenge { Length = 4 };
        }
    }

    /// <summary>A new question on the keypad and labels, the input cleared and the keys unlocked.</summary>
    public void InitializeChallenge()
    {
        m_DealsWhenStill = false;
        if (m_Challenge is { } challenge)
        {
            challenge.Reset();
            if (m_Keypad is not null)
            {
                m_Keypad.EnableOkButton = challenge.EnableOkButton;
                m_Keypad.EnableResetInputButton = challenge.EnableResetInputButton;
            }
            SetKeypadLocalization();
            SetChallengePromptText(challenge.Prompt);
            SetTitleText(challenge.Title);
            SetTopTitleText(challenge.TopTitle);
            SetMiddleTitleText(challenge.MiddleTitle);
        }
        ClearUserInput();
        UnlockKeypad();
    }

    /// <summary>Installs the challenge as it is, without a new question, and clears the input.</summary>
    public void SetChallenge(AgeGateChallenge? challenge)
    {
        m_Challenge = challenge;
        ClearUserInput();
    }

    protected override void Wake()
    {
        m_Labels = FindInChildren<IAgeGateLabels>();
        m_Keypad = FindInChildren<IAgeGateKeypad>();
        m_OnConfigurationUpdated = OnConfigurationUpdated;
        m_OnButtonReleased = OnButtonReleased;
        m_OnOkButtonPressed = OnOkButtonPressed;
        m_OnResetPressed = ClearUserInput;
        AgeGateInitializer.ConfigurationUpdated += m_OnConfigurationUpdated;
        m_Configuration = AgeGateInitializer.Configuration;
    }

    protected override void OnEnable() => RegisterDelegates();

    protected override void OnDisable() => UnregisterDelegates();

    protected override void Start()
    {
        if (!m_StartWithConfiguredKind)
            return;
        if (m_Configuration.IsAlive())
            m_ChallengeType = m_Configuration.AgeGateChallengeType;
        SetChallengeType(m_ChallengeType);
    }

    protected override void Update() => UpdateTimers();

    protected override void OnDestroy()
    {
        if (m_OnConfigurationUpdated is not null)
            AgeGateInitializer.ConfigurationUpdated -= m_OnConfigurationUpdated;
    }

    protected virtual void RegisterDelegates()
    {
        if (m_Keypad is null)
            return;
        m_Keypad.ButtonReleased += m_OnButtonReleased;
        m_Keypad.OKButtonReleased += m_OnOkButtonPressed;
        m_Keypad.ResetInputButtonReleased += m_OnResetPressed;
    }

    protected virtual void UnregisterDelegates()
    {
        if (m_Keypad is null)
            return;
        m_Keypad.ButtonReleased -= m_OnButtonReleased;
        m_Keypad.OKButtonReleased -= m_OnOkButtonPressed;
        m_Keypad.ResetInputButtonReleased -= m_OnResetPressed;
    }

    protected virtual void UpdateTimers()
    {
        m_WaitTimer.Update();
        if (!m_DealsWhenStill || (m_AgeGateViewUI.IsAlive() && m_AgeGateViewUI.IsShaking))
            return;
        m_DealsWhenStill = false;
        // A shake held by the pause would leave the panel off its place under the new keys.
        if (m_AgeGateViewUI.IsAlive())
            m_AgeGateViewUI.EndFailShake();
        InitializeChallenge();
    }

    void OnConfigurationUpdated(AgeGateConfiguration? configuration)
    {
        if (configuration.IsAlive())
            m_Configuration = configuration;
    }

    T? FindInChildren<T>()
        where T : class
    {
        foreach (var component in Owner.GetAllInChildren<Component>(includeInactive: true))
        {
            if (component is T found)
                return found;
        }
        return null;
    }
}
