using Engine.Hosting;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.SocialFeed;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.States;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.FamePayoff;

/// <summary>
/// The state machine of a fame payoff. The initial context plays the whole sequence on a client's post; each
/// hashtag of the post has a context of its own, which the typing starts when the hashtag is typed.
/// </summary>
public sealed class FamePayoffContext : Context
{
    static FamePayoffContext() => EachStart.Forget(() => m_InitialStarted = null);

    public const float DISABLED_ALPHA = 0.4f;
    public const float HASHTAG_SPACING = 15f;

    public const string TEXT_MESH_PARAMETER = "TEXT_MESH_PARAMETER";
    public const string AT_SYMBOL_CALLBACK_PARAMETER = "AT_SYMBOL_CALLBACK_PARAMETER";
    public const string PARTICLE_START_VALUE_PARAMETER = "PARTICLE_START_VALUE_PARAMETER";
    public const string PARTICLE_END_VALUE_PARAMETER = "PARTICLE_END_VALUE_PARAMETER";
    public const string START_VALUE_PARAMETER = "START_VALUE_PARAMETER";
    public const string REQUEST_DATA = "REQUEST_DATA";
    public const string HASHTAG_LIST_PARAMETER = "HASHTAG_LIST_PARAMETER";
    public const string AMOUNT_TO_GIVE_PARAMETER = "AMOUNT_TO_GIVE_PARAMETER";
    public const string PREVIOUS_LEVEL_PARAMETER = "PREVIOUS_LEVEL_PARAMETER";
    public const string DRESS_UP_BONUS_COUNT = "DRESS_UP_BONUS_COUNT";
    public const string HASHTAG_PARAMETER = "HASHTAG_PARAMETER";
    public const string HASHTAG_ANCHOR_PARAMETER = "HASHTAG_ANCHOR_PARAMETER";
    public const string HASHTAG_FAME_AMOUNT_PARAMETER = "HASHTAG_FAME_AMOUNT_PARAMETER";
    public const string HASHTAG_START_VALUE_PARAMETER = "HASHTAG_START_VALUE_PARAMETER";
    public const string HASHTAG_END_VALUE_PARAMETER = "HASHTAG_END_VALUE_PARAMETER";
    public const string ON_DONE_PARAMETER = "ON_DONE_PARAMETER";
    public const string MID_POINT_CALLBACK_PARAMETER = "MID_POINT_CALLBACK_PARAMETER";
    public const string COLOR_PROPERTY = "_Color";

    public string m_StartState = "";
    public Action? m_OnContextDone;
    public List<SceneObject?> m_HashtagAnchors = [];
    public List<SceneObject?> m_HashtagAnchorsWide = [];
    public List<UIButton?> m_DisabledButtons = [];
    public List<TolvaSprite?> m_FadedTolvaSprites = [];
    public List<MeshRenderer?> m_FadedMeshRenderers = [];
    public CompletedRequest? m_CompletedRequest;
    public FlowManager.BackButtonPressed? m_PreviousAndroidBackButtonAction;
    public bool m_IsInitialContext;
    public TouchBlocker? m_TouchBlocker;
    public bool m_PreviousIsHandlingTouches;
    bool m_IsRunning;

    // The initial context last started: only one plays at a time, over the post that opened it.
    static FamePayoffContext? m_InitialStarted;

    public CompletedRequest? CompletedRequest => m_CompletedRequest;

    public RequestData.eFTUXState FTUXState => m_CompletedRequest?.AssociatedFTUX ?? RequestData.eFTUXState.NONE;

    /// <summary>From a start until the context reports done.</summary>
    public bool IsRunning => m_IsRunning;

    /// <summary>
    /// Whether a post's whole fame payoff plays now: its screen stands open and still takes no way back, for seconds,
    /// in frames that draw little of their own.
    /// </summary>
    public static bool IsPayoffPlaying => m_InitialStarted.IsAlive() && m_InitialStarted.m_IsRunning;

    public void Initialize(IReadOnlyDictionary<string, object?>? parameters, bool startContext, bool isInitialContext)
    {
        EnableButtons(false);
        m_IsInitialContext = isInitialContext;
        if (parameters is not null)
        {
            // The served request is this payoff's from here on, whatever its reading and its states make of it:
            // left behind, the next post opened from the feed would open as this payoff again.
            if (isInitialContext && !FameManager.IsInstanceNull)
                FameManager.Instance.FamePayoffParameters = null;
            var handed = isInitialContext ? ParseFamePayoffParameters(parameters) : parameters;
            foreach (var state in m_States ?? [])
            {
                if (state is FamePayoffState payoff && payoff.IsAlive())
                    SetUp(payoff, handed);
            }
        }
        if (startContext)
            StartContext(null);
    }

    // A state that fails to set up is logged and the others are still set up, so the payoff still plays.
    static void SetUp(FamePayoffState state, IReadOnlyDictionary<string, object?> parameters)
    {
        try
        {
            state.Initialize(parameters);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Setting up the payoff's {state.GetType().Name}");
        }
    }

    public void StartContext(Action? onDone)
    {
        m_OnContextDone = onDone;
        m_IsRunning = true;
        SetCurrentState(m_StartState);
        if (!m_IsInitialContext)
            return;
        m_InitialStarted = this;
        if (m_TouchBlocker is null && SceneObject.FindComponent<TouchBlocker>() is { } blocker)
        {
            m_TouchBlocker = blocker;
            var touches = TouchManager.Instance;
            m_PreviousIsHandlingTouches = touches.IsHandlingTouches;
            touches.IsHandlingTouches = true;
            if (blocker.blockingComponent?.getTouchHandler() is { } handler)
                touches.AddToAllowableTouches(handler);
        }
        if (!FlowManager.IsInstanceNull)
        {
            m_PreviousAndroidBackButtonAction = FlowManager.Instance.OnBackButtonPressed;
            FlowManager.Instance.OnBackButtonPressed = SkipContext;
        }
    }

    /// <summary>Jumps every state to its end and reports done; a basics tutorial client cannot skip.</summary>
    public void SkipContext()
    {
        if (FTUXState == RequestData.eFTUXState.BASICS)
            return;
        foreach (var state in m_States ?? [])
        {
            if (state is FamePayoffState payoff && payoff.IsAlive())
                payoff.SkipState();
        }
        OnContextDone();
    }

    /// <summary>Gives back buttons, touches and the back key, once per start, then calls the done callback.</summary>
    public void OnContextDone()
    {
        if (!m_IsRunning)
            return;
        m_IsRunning = false;
        if (ReferenceEquals(m_InitialStarted, this))
            m_InitialStarted = null;
        if (FTUXState != RequestData.eFTUXState.BASICS)
            EnableButtons(true);
        if (m_IsInitialContext)
        {
            if (m_TouchBlocker is not null)
            {
                TouchManager.Instance.ClearAllowableTouches();
                TouchManager.Instance.IsHandlingTouches = m_PreviousIsHandlingTouches;
            }
            if (!FlowManager.IsInstanceNull)
                FlowManager.Instance.OnBackButtonPressed = m_PreviousAndroidBackButtonAction;
        }
        var done = m_OnContextDone;
        m_OnContextDone = null;
        done?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_InitialStarted, this))
            m_InitialStarted = null;
        base.OnDestroy();
    }

    public void EnableButtons(bool isEnabled)
    {
        var alpha = isEnabled ? 1f : DISABLED_ALPHA;
        foreach (var button in m_DisabledButtons)
        {
            if (button.IsAlive())
                button.SetEnabled(isEnabled);
        }
        foreach (var sprite in m_FadedTolvaSprites)
        {
            if (sprite.IsAlive())
                sprite.Alpha = alpha;
        }
        foreach (var mesh in m_FadedMeshRenderers)
        {
            if (mesh.IsAlive() && mesh.Material is { } material)
                material.SetColor(COLOR_PROPERTY, material.GetColor(COLOR_PROPERTY) with { A = alpha });
        }
    }

    /// <summary>
    /// What the states read: the base likes, the hashtag entries laid out along the active layout's anchors, the
    /// total to give and, when a rank waits to be paid, the rank before it.
    /// </summary>
    public Dictionary<string, object?> ParseFamePayoffParameters(IReadOnlyDictionary<string, object?> input)
    {
        var output = new Dictionary<string, object?>();
        var likes = 0;
        if (input.GetValueOrDefault(REQUEST_DATA) is CompletedRequest request)
        {
            m_CompletedRequest = request;
            likes = request.RewardedLikes;
        }
        foreach (var key in (ReadOnlySpan<string>)[TEXT_MESH_PARAMETER, AT_SYMBOL_CALLBACK_PARAMETER])
        {
            if (input.TryGetValue(key, out var value))
                output[key] = value;
        }
        output[PARTICLE_START_VALUE_PARAMETER] = 0;
        output[PARTICLE_END_VALUE_PARAMETER] = likes;
        output[START_VALUE_PARAMETER] = likes;

        List<TypeTextState.sHashtagPayoffValues> entries = [];
        var bonuses = 0;
        if (input.GetValueOrDefault(DRESS_UP_BONUS_COUNT) is System.Collections.IEnumerable list)
        {
            var anchors =
                m_HashtagAnchors is [{ } first, ..]
                && first.IsAlive()
                && first.Parent is { } parent
                && parent.IsActiveInHierarchy
                    ? m_HashtagAnchors
                    : m_HashtagAnchorsWide;
            var index = 0;
            foreach (var item in list)
            {
                var amount = item is IConvertible number
                    ? number.ToInt32(System.Globalization.CultureInfo.InvariantCulture)
                    : 0;
                var anchor = index < anchors.Count ? anchors[index] : null;
                SceneObject? icon = null;
                if (anchor.IsAlive() && anchor.GetInChildren<HashtagIcon>(includeInactive: true) is { } label)
                {
                    icon = label.Owner;
                    icon.SetActive(true);
                }
                if (index > 0 && anchor.IsAlive() && anchors[index - 1] is { } previous && previous.IsAlive())
                {
                    var width = RendererBounds.GetRendererBounds(previous).Size.X;
                    anchor.Position = anchor.Position with { X = previous.Position.X + width + HASHTAG_SPACING };
                }
                entries.Add(new TypeTextState.sHashtagPayoffValues(icon, anchor, amount));
                bonuses += amount;
                index++;
            }
        }
        output[REQUEST_DATA] = m_CompletedRequest;
        output[HASHTAG_LIST_PARAMETER] = entries;
        output[AMOUNT_TO_GIVE_PARAMETER] = likes + bonuses;
        if (!FameManager.IsInstanceNull && FameManager.Instance.HasPayoff)
            output[PREVIOUS_LEVEL_PARAMETER] = (FameManager.Instance.CurrentRank?.RankNumber ?? 1) - 1;
        return output;
    }
}
