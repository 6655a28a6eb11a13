using Tolva.Foundation.Startup;

namespace Tolva.Flow;

/// <summary>Settings of the screen flow: where its description is, the first view, and the loading and overlay templates.</summary>
public class FlowManagerSettings : ModuleSettings
{
    public const string DEFAULT_FLOW_RESOURCE_PATH = "XML/Flow";
    public const string DEFAULT_INITIAL_VIEW_KEY = "SPLASH";

    public string m_FlowResourcePath = DEFAULT_FLOW_RESOURCE_PATH;
    public PlatformSpecificString m_InitialViewKey = new(DEFAULT_INITIAL_VIEW_KEY);
    public LoadingScreen? m_LoadingScreen;

    /// <summary>Makes the loading screen's template when none is given, once a change first wants it.</summary>
    public Func<LoadingScreen?>? m_MakeLoadingScreen;
    public SceneObject? m_Overlay;

    public string FlowResourcePath => m_FlowResourcePath;

    public string? InitialViewKey => m_InitialViewKey.Value;

    public LoadingScreen? LoadingScreen => m_LoadingScreen;

    public SceneObject? Overlay => m_Overlay;
}
