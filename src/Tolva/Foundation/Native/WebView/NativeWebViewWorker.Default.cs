using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.WebView;

namespace TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Default;

/// <summary>
/// The web view of a build with no native one: it opens nothing and says which settings it was given; closing
/// still ends in the close event, so callers' close callbacks run.
/// </summary>
public static class NativeWebViewWorker
{
    public const string DEBUG_TAG = "NativeWebViewWorker";

    public static void OpenURL(string url) { }

    public static void CloseView() =>
        SceneObject.SendMessage(nameof(NativeWebViewManager), NativeWebViewManager.CALLBACK_METHOD_NAME, "CLOSE");

    public static void SetupPageLoadJavascript(string javascriptSource) =>
        Detolva.Log(DEBUG_TAG, "Setting Page Load Javascript Source");

    public static void SetupDomainBlacklist(string domainBlacklist) =>
        Detolva.Log(DEBUG_TAG, "Setting Domain Blacklist");

    public static void SetupDomainWhitelist(string domainWhitelist) =>
        Detolva.Log(DEBUG_TAG, "Setting Domain Whitelist");

    public static void SetupAllowScrolling(bool allowScrolling) => Detolva.Log(DEBUG_TAG, "Setting Allow Scrolling");

    public static void SetupAllowZooming(bool allowZooming) => Detolva.Log(DEBUG_TAG, "Setting Allow Zooming");

    public static string GetCurrentURL() => "";
}
