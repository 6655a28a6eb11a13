using Engine.Scenes.Loading;
using Tolva.Flow.Description;
using Tolva.Foundation.Startup.Initialization;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    string m_InitialViewKey = "";
    OnViewDisplayed? m_OnFinishLauching;
    string m_ActionOnLaunch = "";
    IReadOnlyDictionary<string, object?>? m_ActionParamOnLaunch;

    /// <summary>The view that a launch displays.</summary>
    public string InitialViewKey => m_InitialViewKey;

    /// <summary>Loads the flow description (a non-empty path) and sets the initial view (a non-empty key).</summary>
    public void Initialize(string? path, string? initialViewKey)
    {
        if (!string.IsNullOrEmpty(path))
            LoadDescription(path);
        if (!string.IsNullOrEmpty(initialViewKey))
            m_InitialViewKey = initialViewKey;
    }

    /// <summary>Displays the initial view, without an action of the description and without the busy checks.</summary>
    public void Launch()
    {
        if (string.IsNullOrEmpty(m_InitialViewKey))
        {
            Log.Error("Cannot launch flow. m_InitialViewKey is null/empty. Was Initialize() called?");
            return;
        }
        if (m_Views?.ContainsKey(m_InitialViewKey) == true)
            StartDisplay(LaunchAction(m_InitialViewKey), [], null, eSceneMode.Additive);
    }

    public void Launch(string? path, string? initialViewKey, bool useLoading = true)
    {
        Initialize(path, initialViewKey);
        if (!string.IsNullOrEmpty(initialViewKey) && m_Views?.ContainsKey(initialViewKey) == true)
            StartDisplay(LaunchAction(initialViewKey), [], null, eSceneMode.Additive);
    }

    /// <summary>Launches from the start-up scene, or from a screen's own scene by reloading it through the flow.</summary>
    public void LaunchFromScene(Scene scene, bool useLoading = true)
    {
        if (scene.Name == InitializationScene.NAME)
        {
            Launch();
            return;
        }
        var key = m_Views is null ? null : GetViewKeyForSceneName(m_Views.Values, scene.Name);
        SceneLoader.Unload(scene);
        Launch(null, key, false);
    }

    /// <summary>Replaces the description and displays its initial view, then triggers the given action.</summary>
    public void LaunchWithAction(
        string path,
        string initialViewKey,
        bool useLoading = true,
        bool clearViews = false,
        OnViewDisplayed? onViewDisplayed = null,
        string actionOnLoaded = "",
        IReadOnlyDictionary<string, object?>? actionParameters = null
    )
    {
        LoadDescription(path);
        m_OnFinishLauching = onViewDisplayed;
        m_ActionOnLaunch = actionOnLoaded;
        m_ActionParamOnLaunch = actionParameters;
        if (clearViews)
        {
            while (m_ViewStack.Count > 0)
                PopView(true);
            m_ViewStack.Clear();
            m_OverlayStack.Clear();
            if (m_OverlayInstance.IsAlive())
                m_OverlayInstance.SetActive(false);
        }
        if (m_Views?.ContainsKey(initialViewKey) != true)
            return;
        m_CurrentOnViewDisplayedDelegate = OnFinishLaunching;
        StartDisplay(LaunchAction(initialViewKey), [], OnFinishLaunching, m_CurrentLoadSceneMode);
    }

    public void OnFinishLaunching()
    {
        var callback = m_OnFinishLauching;
        m_OnFinishLauching = null;
        callback?.Invoke();
        if (!string.IsNullOrEmpty(m_ActionOnLaunch))
            TriggerAction(m_ActionOnLaunch, m_ActionParamOnLaunch);
        m_ActionOnLaunch = "";
        m_ActionParamOnLaunch = null;
    }

    /// <summary>The key of the first node whose scene has the name, or null.</summary>
    public static string? GetViewKeyForSceneName(IEnumerable<ViewNode>? nodes, string name)
    {
        if (nodes is null)
            return null;
        foreach (var node in nodes)
        {
            if (node.Name == name)
                return node.Key;
        }
        return null;
    }

    static ActionNode LaunchAction(string viewKey) =>
        new(null, viewKey, loading: false, popup: false, reload: false, reposition: true, overlay: false);
}
