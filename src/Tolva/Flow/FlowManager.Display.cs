using System.Collections;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Tolva.Cameras;
using Tolva.Flow.Description;
using Tolva.Flow.Loading;
using Tolva.Flow.Views;
using Tolva.Input;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    float m_LoadingDepth = -75f;
    float m_OverlayDepth = -2.9f;
    float m_PopupDepth = -3f;
    float m_PopupDepthOffset = -1f;
    float m_OverlayOffset;
    bool m_HasOverlayOffset;
    bool m_ClearActionQueue = true;
    bool m_IsHandlingTouches = true;

    LoadingScreen? m_LoadingScreenTemplate;
    Func<LoadingScreen?>? m_MakeLoadingScreenTemplate;
    LoadingScreen? m_LoadingScreen;
    int m_NbHidingLoadingScreens;

    // Screens built in parts that the current view leads to, built ahead while it shows, by scene name.
    readonly Dictionary<string, SceneLoad> m_BuiltAhead = new(StringComparer.Ordinal);

    // The one taken for the change under way, until it wakes or is given up.
    SceneLoad? m_TakenAhead;

    // Held while the loading screen covers a change of view, so that the next view's pages decode ahead.
    PrefetchScope? m_Prefetch;
    SceneObject? m_OverlayTemplate;
    SceneObject? m_OverlayInstance;
    Action? m_OnLoadingScreenShown;
    Action? m_OnLoadingScreenHidden;

    /// <summary>Whether taps reach the screens: off while an action is carried out.</summary>
    /// <remarks>The touch manager's switch when it runs; the flow's own otherwise.</remarks>
    public bool IsHandlingTouches =>
        TouchManager.IsInstanceNull ? m_IsHandlingTouches : TouchManager.Instance.IsHandlingTouches;

    public Action? OnLoadingScreenShown
    {
        get => m_OnLoadingScreenShown;
        set => m_OnLoadingScreenShown = value;
    }

    public Action? OnLoadingScreenHidden
    {
        get => m_OnLoadingScreenHidden;
        set => m_OnLoadingScreenHidden = value;
    }

    /// <summary>The live loading screen; a new one in place of a live one destroys the old one first.</summary>
    public LoadingScreen? LoadingScreen
    {
        get => m_LoadingScreen;
        set
        {
            if (m_LoadingScreen.IsAlive() && m_LoadingScreen != value)
            {
                Log.Warning("Tried to set a new loading screen while the previous was not destroyed");
                m_LoadingScreen.Owner.Destroy();
            }
            m_LoadingScreen = value;
        }
    }

    /// <summary>Whether the loading screen stands over the screen, shown and still: what is set up now is hidden.</summary>
    public bool IsLoadingScreenStill =>
        m_LoadingScreen.IsAlive() && m_LoadingScreen.Owner.IsActiveInHierarchy && !m_LoadingScreen.IsBusy;

    /// <summary>The template the loading screen is made from, on the first change that asks for it.</summary>
    public LoadingScreen? LoadingScreenTemplate
    {
        set => m_LoadingScreenTemplate = value;
    }

    /// <summary>Makes the template, when none is given, once it is first wanted: kept off the way to the first screen.</summary>
    public Func<LoadingScreen?>? LoadingScreenTemplateMaker
    {
        set => m_MakeLoadingScreenTemplate = value;
    }

    /// <summary>Makes the loading screen's template now, if it is still to be made; a change that shows it needs it.</summary>
    public void PrepareLoadingScreenTemplate()
    {
        if (m_LoadingScreenTemplate.IsAlive() || m_MakeLoadingScreenTemplate is not { } make)
            return;
        m_MakeLoadingScreenTemplate = null;
        m_LoadingScreenTemplate = make();
    }

    /// <summary>The template of the dimming overlay behind popups.</summary>
    public SceneObject? OverlayTemplate
    {
        set => m_OverlayTemplate = value;
    }

    /// <summary>The overlay's live copy, or null until a popup first asked for it.</summary>
    public SceneObject? Overlay => m_OverlayInstance;

    /// <summary>Takes the top view off; now, or at the end of the current display.</summary>
    public void PopView(bool destroyNow = true)
    {
        var view = m_ViewStack.Pop();
        if (m_OverlayStack.Count > 0)
            m_OverlayStack.Pop();
        if (view is null)
            return;
        if (destroyNow)
            Unload(view);
        else
            m_ViewToPopStack.Push(view);
    }

    void SetTouchHandling(bool on)
    {
        m_IsHandlingTouches = on;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = on;
    }

    void StartDisplay(
        ActionNode action,
        Dictionary<string, object?> parameters,
        OnViewDisplayed? onViewDisplayed,
        eSceneMode loadingMode
    ) => StartRoutine(DisplayView(action, parameters, onViewDisplayed, loadingMode));

    IEnumerator DisplayView(
        ActionNode action,
        Dictionary<string, object?> parameters,
        OnViewDisplayed? onViewDisplayed,
        eSceneMode loadingMode
    )
    {
        if (m_IsLoading)
            yield break;
        m_IsLoading = true;
        var destroyNow = action.Loading;
        var targetNode = action.View is { } target ? m_Views?.GetValueOrDefault(target) : null;
        if (CurrentViewNode is { } currentNode)
            m_LastActiveViewKey = currentNode.Key ?? "";

        // A screen built in parts was built ahead while the view it leads from showed, or is built while the loading
        // screen closes over it, and wakes in its place.
        var ahead = TakeBuiltAhead(action, targetNode, loadingMode);
        m_TakenAhead = ahead;
        if (action.Loading)
        {
            ShowLoadingScreen(parameters);
            while (m_LoadingScreen.IsAlive() && m_LoadingScreen.IsBusy)
                yield return null;
            // The next screen's pages decode on workers while the loading screen covers it.
            EndPrefetch();
            if (m_LoadingScreen.IsAlive())
                m_Prefetch = PrefetchScope.Open();
        }

        var sizeBefore = m_ViewStack.Count;
        TakeViewsOff(action, targetNode, destroyNow);
        var tookViewsOff = m_ViewStack.Count < sizeBefore;
        // The old screens go on a frame of their own behind the loading screen, and the screen built ahead wakes on
        // the next: one frame would otherwise carry both. A popup opened over them takes nothing off and has no frame
        // to spare.
        if (ahead is not null && destroyNow && tookViewsOff && m_LoadingScreen.IsAlive())
            yield return null;

        var loaded = false;
        if (targetNode is not null && (m_ViewStack.Count == 0 || CurrentViewKey != targetNode.Key || action.Reload))
        {
            var name = targetNode.Name ?? "";
            if (ahead is not null)
            {
                ahead.Wake();
                while (!ahead.IsDone)
                    yield return null;
                ahead = null;
                m_TakenAhead = null;
            }
            else if (m_ViewStack.Count > 0 || action.Loading)
            {
                var load = SceneLoader.LoadAsync(name, loadingMode);
                while (!load.IsDone)
                    yield return null;
            }
            else
            {
                SceneLoader.Load(name, loadingMode);
                yield return null;
            }
            loaded = true;
            var view = FindLoadedView(name);
            if (view is null)
                Log.Error(
                    $"No object named {name} was found: the view's name in the flow description must equal the name of its root object in the scene"
                );
            else
            {
                view.Key = targetNode.Key;
                view.OnViewLoading(parameters);
                while (view.IsAlive() && view.IsLoading)
                    yield return null;
                if (action.Reposition)
                {
                    // A popup opens where the camera looks, which a screen wider than the view may have moved.
                    var centre = action.Popup ? CameraCentre(view.Owner) : Vector2.Zero;
                    var z = action.Popup ? PopupDepth(targetNode) : 0f;
                    view.Owner.LocalPosition = new Vector3(centre, z);
                }
                m_ViewStack.Push(view);
                m_OverlayStack.Push(action.Popup && action.Overlay);
            }
        }

        if (ahead is not null)
            SceneLoader.Discard(ahead);
        m_TakenAhead = null;
        DestroyViewToPop();
        if (!destroyNow)
            RefreshOverlay(action, targetNode);
        m_IsTriggeringAction = false;
        m_IsLoading = false;

        var top = CurrentView;
        if (top.IsAlive() && (top.Key == targetNode?.Key || targetNode is null))
        {
            if (!CameraManager.IsInstanceNull && CameraManager.Instance.CameraSetup.IsAlive())
                CameraManager.Instance.CameraSetup.RefreshCamerasForScene(top.Key ?? "");
            var viewParameters = new Dictionary<string, object?> { [ActionNode.FROM_PARAM] = m_LastActiveViewKey };
            foreach (var (key, value) in parameters)
                AddParameter(viewParameters, key, value);
            if (CurrentViewNode is { } topNode)
            {
                foreach (var (key, value) in topNode.Parameters)
                    AddParameter(viewParameters, key, value);
            }
            if (loaded)
            {
                top.OnViewLoaded(viewParameters);
                if (action.Loading)
                    yield return HideLoadingScreen();
                m_NbOpeningViews++;
                top.OpenView(viewParameters);
                PrepareNextScenes(CurrentViewNode);
            }
            else if (tookViewsOff)
            {
                if (action.Loading)
                    yield return HideLoadingScreen();
                m_NbOpeningViews++;
                top.GainFocus(viewParameters);
                PrepareNextScenes(CurrentViewNode, built: false);
            }
            else
            {
                if (action.Loading)
                    yield return HideLoadingScreen();
                top.HandleAction(action.Key ?? "", viewParameters);
                Complete(onViewDisplayed);
            }
            NotifyObservers(viewParameters);
        }
        else if (action.Loading)
            yield return HideLoadingScreen();

        CheckForQueuedActions();
    }

    /// <summary>Whether the screen the view shows has been built ahead, whole and asleep, and waits to wake.</summary>
    public bool IsBuiltAhead(string viewKey) =>
        m_Views?.GetValueOrDefault(viewKey) is { Name: { } name }
        && m_BuiltAhead.TryGetValue(name, out var load)
        && load.IsBuilt;

    /// <summary>
    /// Runs the preparation of the scene that the view shows, for a screen that knows that the view comes next
    /// though its own actions do not lead to it.
    /// </summary>
    public void PrepareView(string viewKey)
    {
        if (m_Views?.GetValueOrDefault(viewKey) is { Name: { } name })
            SceneRegistry.Prepare(name);
    }

    // A change to a view not on the stack takes the screen built ahead for it, or, behind the loading screen, starts
    // building it while the loading screen closes. A change of screen gives up the others built ahead, but for those
    // the view it goes to leads to: that view would build them again on its first frames (a popup that two screens
    // in a row both open is built once, while the first shows).
    SceneLoad? TakeBuiltAhead(ActionNode action, ViewNode? targetNode, eSceneMode loadingMode)
    {
        if (targetNode is not { Name: { } name })
            return null;
        m_BuiltAhead.Remove(name, out var ahead);
        if (!action.Popup)
            DiscardBuiltAhead(targetNode);
        var loads =
            loadingMode == eSceneMode.Additive
            && m_ViewStack.IndexOf(targetNode.Key ?? "") < 0
            && SceneRegistry.IsBuiltInParts(name);
        if (ahead is not null && !loads)
        {
            SceneLoader.Discard(ahead);
            ahead = null;
        }
        return ahead ?? (loads && action.Loading ? SceneLoader.BuildAhead(name) : null);
    }

    // The view a change goes to, or a popup closes back to, keeps what was built ahead for its own actions: the
    // screen it leads to next would otherwise be built again, on the very frames that follow the change.
    void DiscardBuiltAhead(ViewNode? keptFor = null)
    {
        foreach (var (name, load) in m_BuiltAhead.ToArray())
        {
            if (keptFor is not null && LeadsTo(keptFor, name))
                continue;
            SceneLoader.Discard(load);
            m_BuiltAhead.Remove(name);
        }
    }

    bool LeadsTo(ViewNode node, string sceneName)
    {
        foreach (var next in node.Actions.Values)
        {
            if (next.View is { } key && m_Views?.GetValueOrDefault(key) is { Name: { } name } && name == sceneName)
                return true;
        }
        return false;
    }

    // What the screens this one leads to will need is made ready while it shows, so their building frames are short;
    // those built in parts are built, asleep, one part a frame.
    void PrepareNextScenes(ViewNode? node, bool built = true)
    {
        if (node is null || m_Views is null)
            return;
        foreach (var next in node.Actions.Values)
        {
            if (next.View is not { } key || m_Views.GetValueOrDefault(key) is not { Name: { } name })
                continue;
            if (built)
                SceneRegistry.Prepare(name);
            if (!m_BuiltAhead.ContainsKey(name) && m_ViewStack.IndexOf(key) < 0 && SceneRegistry.IsBuiltInParts(name))
                m_BuiltAhead[name] = SceneLoader.BuildAhead(name);
        }
    }

    /// <summary>
    /// How deep a popup opens: at its view's own depth when the flow gives one, else at the popups' depth for the
    /// height of the stack, and always a step nearer than the view it opens over, so that a dialog asked for by a
    /// screen standing nearer still covers it.
    /// </summary>
    float PopupDepth(ViewNode node)
    {
        var z = node.PopupDepth ?? m_PopupDepth + m_PopupDepthOffset * m_ViewStack.Count;
        if (CurrentView is { } below && below.IsAlive())
            z = MathF.Min(z, below.Owner.LocalPosition.Z + m_PopupDepthOffset);
        return z;
    }

    void TakeViewsOff(ActionNode action, ViewNode? targetNode, bool destroyNow)
    {
        if (targetNode is null)
        {
            PopView(false);
            RefreshOverlay(action, targetNode);
            return;
        }
        if (CurrentView is null)
            return;
        var index = m_ViewStack.IndexOf(targetNode.Key ?? "");
        if (index >= 0)
        {
            while (m_ViewStack.Count > index + 1)
                PopView(destroyNow);
        }
        if (CurrentViewKey == targetNode.Key)
        {
            if (action.Reload)
                PopView(destroyNow);
        }
        else if (!action.Popup)
        {
            while (m_ViewStack.Count > 0)
                PopView(destroyNow);
        }
        else if (action.UnstackAllPopup)
        {
            var took = false;
            while (m_ViewStack.Count > 1)
            {
                PopView(destroyNow);
                took = true;
            }
            if (took)
                RefreshOverlay(action, targetNode);
        }
        else if (action.UnstackPreviousPopup)
        {
            if (m_ViewStack.Count > 1)
                PopView(destroyNow);
            RefreshOverlay(action, targetNode);
        }
        if (destroyNow)
        {
            RefreshOverlay(action, targetNode);
            // What the old screens held is collected once the new screen has stood still a while (see
            // CollectOnceStill): asked here, the background collection at times turned into a compacting one that
            // held up a frame of the change.
            OweCollection();
        }
    }

    View? FindLoadedView(string name)
    {
        View? found = null;
        foreach (var view in SceneObject.FindComponents<View>())
        {
            if (view.Owner.Name == name && !m_ViewStack.Contains(view))
                found = view;
        }
        return found;
    }

    void DestroyViewToPop()
    {
        while (m_ViewToPopStack.Pop() is { } view)
            Unload(view);
    }

    static void Unload(View view)
    {
        if (!view.IsAlive())
            return;
        var name = view.Owner.Name;
        view.Owner.SetActive(false);
        SceneLoader.Unload(name);
    }

    void RefreshOverlay(ActionNode? action, ViewNode? targetNode)
    {
        var z = m_OverlayDepth;
        if (CurrentView is { } current)
        {
            float? offset =
                targetNode?.OverlayOffset is { } own ? own
                : m_HasOverlayOffset ? m_OverlayOffset
                : null;
            if (offset is { } value)
                z = MathF.Min(current.Owner.LocalPosition.Z + value, m_OverlayDepth);
        }
        var visible = m_OverlayStack.Contains(true) || action is { Popup: true, Overlay: true };
        if (visible)
        {
            if (!m_OverlayInstance.IsAlive())
            {
                if (!m_OverlayTemplate.IsAlive())
                    return;
                m_OverlayInstance = m_OverlayTemplate.Clone(Owner);
            }
            m_OverlayInstance.LocalPosition = new Vector3(CameraCentre(), z);
            m_OverlayInstance.SetActive(true);
        }
        else if (m_OverlayInstance.IsAlive())
            m_OverlayInstance.SetActive(false);
    }

    /// <summary>
    /// Where a popup opens: where the main camera looks when that camera draws it; a popup that the fixed interface
    /// camera draws stays at the origin, where that camera looks.
    /// </summary>
    static Vector2 CameraCentre(SceneObject popup)
    {
        var drawnByMain = Camera.Main is { } camera && camera.IsAlive() && DrawsAny(camera, popup);
        return drawnByMain ? CameraCentre() : Vector2.Zero;
    }

    static bool DrawsAny(Camera camera, SceneObject root)
    {
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>())
            if ((camera.m_CullingMask & (1 << renderer.Owner.Layer)) != 0)
                return true;
        return false;
    }

    /// <summary>Where the main camera looks, in the plane of the screens; the origin without one.</summary>
    static Vector2 CameraCentre() =>
        Camera.Main is { } camera && camera.IsAlive()
            ? new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y)
            : Vector2.Zero;

    // The loading screen and the dimming cover the view wherever the camera moves while they show.
    void KeepCoversOnCamera()
    {
        var centre = CameraCentre();
        if (m_LoadingScreen.IsAlive() && m_LoadingScreen.Owner.IsActiveInHierarchy)
            m_LoadingScreen.Owner.LocalPosition = new Vector3(centre, m_LoadingScreen.Owner.LocalPosition.Z);
        if (m_OverlayInstance.IsAlive() && m_OverlayInstance.IsActiveInHierarchy)
            m_OverlayInstance.LocalPosition = new Vector3(centre, m_OverlayInstance.LocalPosition.Z);
    }

    void ShowLoadingScreen(Dictionary<string, object?> parameters)
    {
        if (!m_LoadingScreen.IsAlive())
            PrepareLoadingScreenTemplate();
        if (!m_LoadingScreen.IsAlive() && m_LoadingScreenTemplate.IsAlive())
            m_LoadingScreen = EngineObject.Clone(m_LoadingScreenTemplate, Owner);
        if (!m_LoadingScreen.IsAlive())
            return;
        m_LoadingScreen.Owner.SetParent(Owner, keepWorld: false);
        m_LoadingScreen.Owner.LocalPosition = new Vector3(CameraCentre(), m_LoadingDepth);
        m_LoadingScreen.Show(m_OnLoadingScreenShown, parameters);
    }

    IEnumerator HideLoadingScreen()
    {
        // The change stops counting as busy before the loading screen goes; until it has gone, the game still moves.
        // A count, lowered however the hide ends (a fault in it, a stop), so a hide that fails leaves no owed
        // collection waiting for its cap, and two hides that overlap are both waited for.
        m_NbHidingLoadingScreens++;
        try
        {
            if (m_Prefetch is { } prefetch)
            {
                // One frame draws the new screen behind the loading screen, asking for its pages; they upload as
                // they come, and the loading screen goes once the last is in.
                yield return null;
                while (!prefetch.IsDone)
                    yield return null;
                EndPrefetch();
            }
            var screen = m_LoadingScreen;
            var destroys = screen.IsAlive() && screen.DestroyOnHidden;
            if (screen.IsAlive())
                screen.Hide(m_OnLoadingScreenHidden);
            while (screen.IsAlive() && !screen.IsDestroyed && screen.IsBusy)
                yield return null;
            if (destroys)
                m_LoadingScreen = null;
        }
        finally
        {
            m_NbHidingLoadingScreens--;
        }
    }

    void EndPrefetch()
    {
        m_Prefetch?.Dispose();
        m_Prefetch = null;
    }

    void CheckForQueuedActions()
    {
        if (m_QueuedActions.Count > 0 && CurrentView is { HandlesQueuedActions: true })
        {
            var pass = m_QueuedActions.ToArray();
            var node = CurrentViewNode;
            foreach (var queued in pass)
            {
                if (queued.m_ViewNode is not null && queued.m_ViewNode != node)
                    continue;
                m_QueuedActions.Remove(queued);
                queued.Replay();
            }
        }
        if (CurrentViewNode is { ClearActionQueue: true } || m_ClearActionQueue)
            m_QueuedActions.Clear();
        m_ViewNodeOnActionTriggered = null;
    }
}
