using Engine.Input;
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;

namespace Tolva.Input;

/// <summary>
/// The one reader of the player's fingers. Each frame it turns every touch (and the mouse on a desktop) into a
/// <see cref="TouchEvent"/>, hit-tests a new touch through its cameras, offers it to the handlers under it by
/// priority and then distance, and passes the moves, end and cancel of a finger to the handlers that claimed it.
/// </summary>
public sealed partial class TouchManager : SingletonComponent<TouchManager>
{
    public const string DETOLVA_TAG = "TOUCHMANAGER";

    public List<TouchHandler> m_TouchHandlers = [];
    readonly Dictionary<SceneObject, TouchHandler> m_Owners = [];
    public List<TouchHandler> m_ActiveTouchHandlers = [];
    public List<TouchHandler> m_ActiveTouchHandlersToRemove = [];
    public List<TouchHandler> m_AllowedTouchHandlers = [];
    readonly Dictionary<int, List<sTouchHit>> m_PreviousTouchHits = [];
    public List<Camera?> m_Cameras = [];
    List<sTouchHit> m_TouchHits = [];
    readonly List<sTouchHit> m_QueryHits = [];
    readonly List<sRaycastHit> m_RayHits = [];
    readonly List<Collider2D> m_FlatHits = [];
    Vector3 m_PreviousMousePosition;
    bool m_IsHandlingTouches = true;
    float m_PreviousTouchTimestamp;
    public int m_DefaultMouseId = Touches.MOUSE_FINGER;
    public int m_MaxTouchesCount = 5;
    bool m_ReadsMouse = IsEditorOrDesktop();

    /// <summary>Raised for every event that begins, before any handler sees it.</summary>
    public event Action<TouchEvent>? OnTouchBegan;

    public event Action<TouchEvent>? OnTouchMoved;

    public event Action<TouchEvent>? OnTouchEnded;

    public ITouchManagerSorter? TouchManagerSorter { get; set; }

    public int MaxTouchesCount
    {
        get => m_MaxTouchesCount;
        set => m_MaxTouchesCount = value;
    }

    /// <summary>The global switch. Turning it off cancels every claim; while off nothing is read.</summary>
    public bool IsHandlingTouches
    {
        get => m_IsHandlingTouches;
        set
        {
            if (!value && m_IsHandlingTouches)
                CancelAllTouches();
            m_IsHandlingTouches = value;
        }
    }

    /// <summary>
    /// Whether the mouse drives finger 0, by the pointer's position: true on desktops. The fingers of a touch screen
    /// are read beside it either way, up to <see cref="MaxTouchesCount"/> of them.
    /// </summary>
    public bool ReadsMouse
    {
        get => m_ReadsMouse;
        set => m_ReadsMouse = value;
    }

    public void SetIsHandlingTouches(bool isHandlingTouches) => IsHandlingTouches = isHandlingTouches;

    /// <summary>Whether this is a desktop, where the mouse stands for the finger.</summary>
    public static bool IsEditorOrDesktop() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>Whether touches come from a television remote; the game runs on no television box.</summary>
    public static bool IsAppleTV() => false;

    /// <summary>Whether an authoring tool receives touches from a remote device; the game runs in none.</summary>
    public static bool IsEditorReceivingRemoteTouches() => false;

    protected override void Initialize()
    {
        base.Initialize();
        if (m_Cameras.Count == 0 && Camera.Main is { } main)
            AddCamera(main);
    }

    protected override void Clear()
    {
        base.Clear();
        m_TouchHandlers.Clear();
        m_TouchHits = [];
        m_ActiveTouchHandlers.Clear();
        m_ActiveTouchHandlersToRemove.Clear();
    }

    protected override void Update()
    {
        if (m_IsHandlingTouches)
            UpdateTouchInput(null);
    }

    public void AddTouchHandler(TouchHandler handler)
    {
        var owner = handler.m_delegate?.Owner;
        if (owner is null || m_TouchHandlers.Contains(handler) || m_Owners.ContainsKey(owner))
        {
            Detolva.LogWarning(
                DETOLVA_TAG,
                $"{(owner.IsAlive() ? owner.Name : "NULL")}: the touch handler was not added since it was already registered."
            );
            return;
        }
        m_TouchHandlers.Add(handler);
        m_Owners[owner] = handler;
    }

    /// <summary>Unregisters the handler; its claims go on, and it leaves the active list after this frame's pass.</summary>
    public void RemoveTouchHandler(TouchHandler handler)
    {
        m_TouchHandlers.Remove(handler);
        if (handler.m_delegate?.Owner is { } owner && m_Owners.TryGetValue(owner, out var mapped) && mapped == handler)
            m_Owners.Remove(owner);
        if (m_ActiveTouchHandlers.Contains(handler) && !m_ActiveTouchHandlersToRemove.Contains(handler))
            m_ActiveTouchHandlersToRemove.Add(handler);
        m_AllowedTouchHandlers.Remove(handler);
    }

    public void AddCamera(Camera camera)
    {
        if (!m_Cameras.Contains(camera))
            m_Cameras.Add(camera);
    }

    public bool HasCamera(Camera camera) => m_Cameras.Contains(camera);

    public void RemoveCamera(Camera camera) => m_Cameras.Remove(camera);

    /// <summary>While the allow list holds handlers, only they may claim new touches.</summary>
    public void AddToAllowableTouches(TouchHandler handler)
    {
        if (!m_AllowedTouchHandlers.Contains(handler))
            m_AllowedTouchHandlers.Add(handler);
    }

    public void AddToAllowableTouches(IEnumerable<TouchHandler> handlers)
    {
        foreach (var handler in handlers)
            AddToAllowableTouches(handler);
    }

    public void RemoveFromAllowableTouches(TouchHandler handler) => m_AllowedTouchHandlers.Remove(handler);

    public void RemoveFromAllowableTouches(IEnumerable<TouchHandler> handlers)
    {
        foreach (var handler in handlers)
            m_AllowedTouchHandlers.Remove(handler);
    }

    public void ClearAllowableTouches() => m_AllowedTouchHandlers.Clear();

    /// <summary>Cancels the claims of every registered handler, in registration order.</summary>
    public void CancelAllTouches()
    {
        // Cancel callbacks may register or unregister handlers.
        foreach (var handler in m_TouchHandlers.ToArray())
            handler.CancelAllTouches();
    }

    /// <summary>The finger's latest hit test, from its begin or its latest move; null for a finger never seen.</summary>
    public List<sTouchHit>? GetRaycastHitsList(int fingerId) => m_PreviousTouchHits.GetValueOrDefault(fingerId);

    public List<sTouchHit> SortTouchHitsToBeProcessed(List<sTouchHit> touchHits) =>
        TouchManagerSorter is { } sorter ? sorter.SortTouchHitsToBeProcessed(touchHits) : touchHits;

    /// <summary>Whether a handler that takes one finger at a time may take a new one now.</summary>
    internal static bool IsSingleTouch()
    {
        // The mouse's button is among the fingers, so a finger on a touch screen while it is held counts as a second.
        var count = Touches.Count;
        if (count < 2)
            return true;
        if (count > 2)
            return false;
        var first = Touches.Get(0).Phase;
        var second = Touches.Get(1).Phase;
        return (first == eTouchPhase.Began && second is eTouchPhase.Ended or eTouchPhase.Cancelled)
            || (second == eTouchPhase.Began && first is eTouchPhase.Ended or eTouchPhase.Cancelled);
    }
}
