using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Time;
using Tolva.Flow.Description;
using Tolva.Flow.Views;
using Tolva.Foundation.Singletons;

namespace Tolva.Flow;

/// <summary>
/// The one way to change screens. The views on screen form a stack whose bottom is a full screen and whose upper
/// views are popups nearer the camera; an action of the flow description, asked for by key, closes or covers the
/// views that go, loads the target view's scene and runs the new view's life cycle, across frames.
/// </summary>
/// <remarks>Observers hear of every display, with the displayed view's parameters.</remarks>
public sealed partial class FlowManager : SingletonComponent<FlowManager>
{
    public delegate void OnViewDisplayed();

    Dictionary<string, ViewNode>? m_Views;
    Dictionary<string, ActionNode>? m_FlowActions;
    readonly ViewStack m_ViewStack = new();
    readonly ViewStack m_ViewToPopStack = new();
    readonly Stack<bool> m_OverlayStack = new();
    readonly List<QueuedAction> m_QueuedActions = [];

    bool m_IsTriggeringAction;
    bool m_IsLoading;
    int m_NbClosingViews;
    int m_NbOpeningViews;
    ActionNode? m_CurrentActionNode;
    OnViewDisplayed? m_CurrentOnViewDisplayedDelegate;
    eSceneMode m_CurrentLoadSceneMode = eSceneMode.Additive;
    ViewNode? m_ViewNodeOnActionTriggered;
    bool m_IsIgnoringTouches = true;
    string m_LastActiveViewKey = "";
    string? m_LastUsedActionKey;

    public View? CurrentView => m_ViewStack.Peek();

    /// <summary>The key of the view on top, or null when there is none or it has been destroyed.</summary>
    string? CurrentViewKey => CurrentView is { } view && view.IsAlive() ? view.Key : null;

    public ViewNode? CurrentViewNode =>
        CurrentView is { } view && m_Views is not null && view.Key is { } key ? m_Views.GetValueOrDefault(key) : null;

    public bool IsBusy => m_IsTriggeringAction || m_IsLoading || m_NbClosingViews > 0 || m_NbOpeningViews > 0;

    /// <summary>The key of the view that was on top when the last display began; empty until then.</summary>
    public string LastActiveViewKey => m_LastActiveViewKey;

    /// <summary>The key of the last action found when triggered, also when it was then vetoed.</summary>
    public string? LastUsedActionKey => m_LastUsedActionKey;

    public bool IsIgnoringTouches
    {
        get => m_IsIgnoringTouches;
        set => m_IsIgnoringTouches = value;
    }

    /// <summary>The views on screen, bottom first.</summary>
    public IReadOnlyList<View> Views => m_ViewStack.Items;

    /// <summary>The view nodes of the flow description, or null when none loaded.</summary>
    public IReadOnlyDictionary<string, ViewNode>? ViewNodes => m_Views;

    /// <summary>The global actions of the flow description, or null when none loaded.</summary>
    public IReadOnlyDictionary<string, ActionNode>? FlowActions => m_FlowActions;

    public bool IsViewOnTheStack(string viewKey) => m_ViewStack.IndexOf(viewKey) >= 0;

    /// <summary>Asks for the action; true when it was started, false when it was dropped, queued, unknown or vetoed.</summary>
    public bool TriggerAction(
        string actionKey,
        IReadOnlyDictionary<string, object?>? parameters = null,
        OnViewDisplayed? onViewDisplayed = null,
        eSceneMode loadingMode = eSceneMode.Additive
    )
    {
        if (IsBusy)
        {
            QueueIfAsked(actionKey, parameters, onViewDisplayed, loadingMode);
            return false;
        }
        m_IsTriggeringAction = true;
        var viewNode = CurrentViewNode;
        if (viewNode is null)
            return Refuse($"Can't trigger the action {actionKey} as the current view is null");
        var action = viewNode.GetAction(actionKey) ?? m_FlowActions?.GetValueOrDefault(actionKey);
        if (action is null)
            return Refuse($"Can't trigger the action {actionKey} as it isn't defined in the view {viewNode.Key}");
        m_LastUsedActionKey = action.Key;
        if (action.View is { } target && m_Views?.ContainsKey(target) != true)
            return Refuse($"Can't trigger the action {actionKey} as the view {target} isn't defined");

        var merged = parameters is null
            ? new Dictionary<string, object?>()
            : new Dictionary<string, object?>(parameters);
        foreach (var (key, value) in action.Parameters)
            AddParameter(merged, key, value);

        var current = CurrentView;
        if (current.IsAlive() && !current.OnTriggerAction(actionKey, merged))
            return Refuse(
                $"Can't trigger the action {actionKey} as the current view {current.Key} canceled it in the virtual function OnTriggerAction"
            );

        if (m_IsIgnoringTouches)
            SetTouchHandling(false);
        m_ViewNodeOnActionTriggered = viewNode;
        m_CurrentOnViewDisplayedDelegate = onViewDisplayed;
        m_CurrentActionNode = action;
        m_CurrentLoadSceneMode = loadingMode;

        if (CloseLeavingViews(action, merged))
        {
            m_IsTriggeringAction = false;
            return true;
        }
        StartDisplay(action, merged, onViewDisplayed, loadingMode);
        m_IsTriggeringAction = false;
        return true;
    }

    /// <summary>A view reports that it has closed or lost focus; the last of them starts the display.</summary>
    public void OnViewClosedOrFocusLost(IReadOnlyDictionary<string, object?>? parameters)
    {
        m_NbClosingViews--;
        if (m_NbClosingViews <= 0 && m_CurrentActionNode is { } action)
            StartDisplay(action, ToMap(parameters), m_CurrentOnViewDisplayedDelegate, m_CurrentLoadSceneMode);
    }

    /// <summary>A view reports that it has opened or regained focus; the change is then complete.</summary>
    public void OnViewOpenedOrFocusGained()
    {
        m_NbOpeningViews--;
        if (m_NbOpeningViews <= 0)
            Complete(m_CurrentOnViewDisplayedDelegate);
    }

    /// <summary>Makes the view's scene the one that objects made by code land in.</summary>
    public void SetActiveScene(View view)
    {
        if (view.IsAlive() && view.Owner.Scene.IsLoaded && !view.Owner.IsKeptAcrossLoads)
            SceneLoader.SetActive(view.Owner.Scene);
    }

    /// <summary>Makes the start-up scene the active one again.</summary>
    public void ResetActiveScene()
    {
        if (SceneLoader.GetLoaded(Foundation.Startup.Initialization.InitializationScene.NAME) is { } scene)
            SceneLoader.SetActive(scene);
    }

    protected override void Update()
    {
        PollBackKey();
        CollectOnceStill();
    }

    /// <summary>How long the game stands still before the collection a change owes is asked.</summary>
    public const double STILL_SECONDS = 1.0;

    /// <summary>How long after the last touch the game still counts as moving: a drag may be under way.</summary>
    public const double TOUCH_SETTLE_SECONDS = 0.5;

    /// <summary>
    /// How long a collection is owed before it is asked at a shorter stand: <see cref="OVERDUE_STILL_SECONDS"/>, with a
    /// finger that rests in place no longer counted as moving.
    /// </summary>
    public const double MOST_OWED_SECONDS = 10.0;

    /// <summary>How long the game stands still before a collection owed past <see cref="MOST_OWED_SECONDS"/> is asked.</summary>
    public const double OVERDUE_STILL_SECONDS = 0.25;

    /// <summary>
    /// How far a finger may stray from where it came to rest and still count as resting, in the view's units, of
    /// which the game area is <see cref="ViewShape.HEIGHT"/> high: 8 screen pixels on a game area that many pixels
    /// high, and as many times more as a denser one has pixels, so that a fingertip's wander counts alike on both.
    /// </summary>
    public const float RESTING_UNITS = 8f;

    /// <summary><see cref="RESTING_UNITS"/> in the screen pixels fingers are given in, for the game area's present size.</summary>
    public static float RestingPixels => RESTING_UNITS * Screen.PixelsPerUnit;

    bool m_CollectionOwed;

    // The flow keeps its own clock, summed from the frames' steps in double: the frame clock's single-precision
    // time loses the odd millisecond after hours of play.
    double m_Clock;
    double m_OwedSince;
    double? m_StillSince;
    double m_LastTouchAt = double.NegativeInfinity;

    // Where each finger down came to rest, by finger; the two sets swap each frame so that a frame allocates nothing.
    int[] m_RestingFingers = new int[Touches.MAX_TOUCHES];
    Vector2[] m_RestingAt = new Vector2[Touches.MAX_TOUCHES];
    int[] m_NextRestingFingers = new int[Touches.MAX_TOUCHES];
    Vector2[] m_NextRestingAt = new Vector2[Touches.MAX_TOUCHES];
    int m_RestingCount;

    /// <summary>Whether a change of screen has left a full collection to ask once the game stands still.</summary>
    public bool IsCollectionOwed => m_CollectionOwed;

    /// <summary>How many owed collections the flow has asked of the runtime.</summary>
    public int CollectionsAsked { get; private set; }

    /// <summary>
    /// Leaves a full collection, of what was just let go, for once the game has stood still
    /// <see cref="STILL_SECONDS"/>.
    /// </summary>
    public void OweCollection()
    {
        if (!m_CollectionOwed)
            m_OwedSince = m_Clock;
        m_CollectionOwed = true;
        m_StillSince = null;
    }

    /// <summary>
    /// Asks the full collection a change of screen owes once nothing has moved for <see cref="STILL_SECONDS"/>.
    /// Moving counts: a change of screen under way, the loading screen until it has hidden, a view opening, closing
    /// or losing focus, a popup's bounces playing or waiting out their delay, and a touch down or lifted less than
    /// <see cref="TOUCH_SETTLE_SECONDS"/> ago. The collection is a background one, but the collector may still make
    /// it a compacting one that stops the game when the heap is much fragmented; on a screen that stands, one long
    /// frame goes unseen, where in a change or a drag it breaks the motion. Owed for <see cref="MOST_OWED_SECONDS"/>,
    /// it is asked after a shorter stand, <see cref="OVERDUE_STILL_SECONDS"/>, by the same rule but for a finger that
    /// rests in place, which then counts as still: a child who leaves a finger on the screen keeps it owed no longer,
    /// while a tap, which may start a change, and a drag still hold it back.
    /// </summary>
    void CollectOnceStill()
    {
        m_Clock += FrameTime.UnscaledDelta;
        var overdue = m_CollectionOwed && m_Clock - m_OwedSince >= MOST_OWED_SECONDS;
        var stirred = NoteFingers();
        if (overdue ? stirred : Touches.Count > 0)
            m_LastTouchAt = m_Clock;
        if (!m_CollectionOwed)
            return;
        if (IsMoving)
        {
            m_StillSince = null;
            return;
        }
        m_StillSince ??= m_Clock;
        if (m_Clock - m_StillSince.Value < (overdue ? OVERDUE_STILL_SECONDS : STILL_SECONDS))
            return;
        m_CollectionOwed = false;
        m_StillSince = null;
        CollectionsAsked++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// Notes where each finger down rests; true when one came down, lifted or strayed past
    /// <see cref="RestingPixels"/> from its rest this frame.
    /// </summary>
    bool NoteFingers()
    {
        var stirred = m_RestingCount != Touches.Count;
        var reach = RestingPixels;
        var count = 0;
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase is eTouchPhase.Began or eTouchPhase.Ended or eTouchPhase.Cancelled)
                stirred = true;
            var rest = touch.Position;
            var known = Array.IndexOf(m_RestingFingers, touch.FingerId, 0, m_RestingCount);
            if (known < 0)
                stirred = true;
            else if (Vector2.Distance(m_RestingAt[known], touch.Position) > reach)
                stirred = true;
            else
                rest = m_RestingAt[known];
            m_NextRestingFingers[count] = touch.FingerId;
            m_NextRestingAt[count] = rest;
            count++;
        }
        (m_RestingFingers, m_NextRestingFingers) = (m_NextRestingFingers, m_RestingFingers);
        (m_RestingAt, m_NextRestingAt) = (m_NextRestingAt, m_RestingAt);
        m_RestingCount = count;
        return stirred;
    }

    bool IsMoving =>
        IsBusy
        || m_NbHidingLoadingScreens > 0
        || m_Clock - m_LastTouchAt < TOUCH_SETTLE_SECONDS
        || IsAnyViewInTransition();

    bool IsAnyViewInTransition()
    {
        var views = m_ViewStack.Items;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsAlive())
                continue;
            if (view.State is View.eStateId.OPENING or View.eStateId.CLOSING or View.eStateId.FOCUS_LOSING)
                return true;
            var components = view.ViewComponents;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is PopupTransition { IsPlaying: true })
                    return true;
            }
        }
        return false;
    }

    protected override void LateUpdate() => KeepCoversOnCamera();

    protected override void OnDestroy()
    {
        StopAllRoutines();
        // A change stopped half way leaves no page decoding ahead for good, and no screen building for a flow gone.
        EndPrefetch();
        DiscardBuiltAhead();
        if (m_TakenAhead is { } taken)
            SceneLoader.Discard(taken);
        m_TakenAhead = null;
        base.OnDestroy();
    }

    bool Refuse(string line)
    {
        m_IsTriggeringAction = false;
        Log.Warning(line);
        return false;
    }

    void QueueIfAsked(
        string actionKey,
        IReadOnlyDictionary<string, object?>? parameters,
        OnViewDisplayed? onViewDisplayed,
        eSceneMode loadingMode
    )
    {
        ActionNode? action = null;
        ViewNode? boundTo = null;
        if (m_ViewNodeOnActionTriggered?.GetAction(actionKey) is { } bound)
        {
            action = bound;
            boundTo = m_ViewNodeOnActionTriggered;
        }
        else if (CurrentViewNode is { } node && node != m_ViewNodeOnActionTriggered)
            action = node.GetAction(actionKey);
        action ??= m_FlowActions?.GetValueOrDefault(actionKey);
        if (action is not { Queue: true })
            return;
        m_QueuedActions.Add(
            new QueuedAction(() => TriggerAction(actionKey, parameters, onViewDisplayed, loadingMode), boundTo)
        );
    }

    /// <summary>Starts the closing or focus loss of the views that go; false when the display can start at once.</summary>
    /// <remarks>
    /// A plain action to a new view closes every view on the stack, the covered ones too, each through its own
    /// closing: a screen taken off unclosed never gives back what it borrowed, such as a client's character.
    /// </remarks>
    bool CloseLeavingViews(ActionNode action, Dictionary<string, object?> parameters)
    {
        var target = action.View;
        var closing = new List<View>();
        foreach (var view in m_ViewStack.Items)
        {
            if (view.Key == target && !action.Reload)
                continue;
            if (IsViewWillUnload(view, action))
                closing.Add(view);
        }
        if (closing.Count > 0)
        {
            m_NbClosingViews = closing.Count;
            foreach (var view in closing)
                view.CloseView(parameters);
            return true;
        }
        if (target is not null && CurrentView is { } top && top.Key != target)
        {
            m_NbClosingViews = 1;
            top.LoseFocus(parameters);
            return true;
        }
        return false;
    }

    bool IsViewWillUnload(View view, ActionNode action)
    {
        var isTop = view == CurrentView;
        var target = action.View;
        var targetIndex = target is null ? -1 : m_ViewStack.IndexOf(target);
        return (!action.Popup && (target is not null || isTop))
            || (isTop && (target is null || action.UnstackPreviousPopup))
            || (action.UnstackAllPopup && m_ViewStack.Items.Count > 0 && view != m_ViewStack.Items[0])
            || (action.Reload && view.Key == target)
            || (targetIndex >= 0 && m_ViewStack.Items.IndexOf(view) > targetIndex);
    }

    void Complete(OnViewDisplayed? onViewDisplayed)
    {
        onViewDisplayed?.Invoke();
        if (m_IsIgnoringTouches)
            SetTouchHandling(true);
    }

    /// <summary>Adds the parameter unless present; the value already there wins.</summary>
    static void AddParameter(Dictionary<string, object?> parameters, string key, object? newValue)
    {
        if (parameters.TryGetValue(key, out var present))
        {
            Log.Warning($"Tried to add the parameter {key} twice with the values \"{present}\" and \"{newValue}\"");
            return;
        }
        parameters[key] = newValue;
    }

    static Dictionary<string, object?> ToMap(IReadOnlyDictionary<string, object?>? parameters) =>
        parameters is Dictionary<string, object?> map ? map
        : parameters is null ? []
        : new Dictionary<string, object?>(parameters);
}
