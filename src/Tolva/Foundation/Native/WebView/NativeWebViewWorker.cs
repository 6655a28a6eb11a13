/*
 * Checks a page's address against the domain list set for it, then shows it through the native
 * class with multi-touch switched off. The lists and the saved touch setting are static, so a list
 * must be set before OpenURL, which uses it up. Both a refusal and CloseView send the close
 * message to NativeWebViewManager, whose handler runs the callers' callbacks. The script,
 * scrolling, zooming and address calls only log a warning.
 */
using Engine.Input;
using Engine.Native;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.WebView;

namespace TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Android;

/// <summary>
/// Shows pages through the native web view class. The domain lists handed over for an open decide whether that
/// page may open at all; a refused page ends at once with the close event.
/// </summary>
public static class NativeWebViewWorker
{
    public const string CLASS_NAME = "com.NativeUtilities.NativeWebView.NativeWebViewController";
    public const string DEBUG_KEY = "NativeWebViewWorker(Android)";
    public const string NOT_IMPLEMENTED_MESSAGE_TEMPLATE = "Method {0} is not implemented on this platform";
    public const bool DEFAULT_MULTITOUCH_WEB_VIEW_VALUE = false;

    static bool m_InputMultitouchEnabledValue;
    static string? m_DomainWhitelist;
    static string? m_DomainBlacklist;

    public static void OpenURL(string url)
    {
        var allowed = DomainFilter.Allows(url, m_DomainWhitelist, m_DomainBlacklist);
        // The lists serve one open only. They are cleared before the refusal check so that neither
        // outcome leaves them behind for the next page.
        m_DomainWhitelist = null;
        m_DomainBlacklist = null;
        if (!allowed)
        {
            Detolva.LogWarningFormat(DEBUG_KEY, "The page {0} is outside the allowed domains and was not opened.", url);
            // The manager already counts the page as open, so a refusal must send the close event
            // to reset that and release the callbacks.
            SendClose();
            return;
        }
        NativeBridge.CallStatic(CLASS_NAME, "ShowWebView", url);
        // The game's own setting has to be read before the next line overwrites it; CloseView puts
        // it back.
        m_InputMultitouchEnabledValue = Touches.MultiTouch;
        Touches.MultiTouch = DEFAULT_MULTITOUCH_WEB_VIEW_VALUE;
    }

    public static void CloseView()
    {
        // Restored before the close message goes out, so close callbacks find the saved touch
        // setting in force.
        Touches.MultiTouch = m_InputMultitouchEnabledValue;
        SendClose();
    }

    public static void SetupDomainWhitelist(string domainWhitelist) => m_DomainWhitelist = domainWhitelist;

    public static void SetupDomainBlacklist(string domainBlacklist) => m_DomainBlacklist = domainBlacklist;

    public static void SetupPageLoadJavascript(string javascriptSource) =>
        NotImplemented(nameof(SetupPageLoadJavascript));

    public static void SetupAllowScrolling(bool allowScrolling) => NotImplemented(nameof(SetupAllowScrolling));

    public static void SetupAllowZooming(bool allowZooming) => NotImplemented(nameof(SetupAllowZooming));

    public static string GetCurrentURL()
    {
        NotImplemented(nameof(GetCurrentURL));
        return "";
    }

    /// <summary>
    /// The receiver is found by object name, so the manager's object must be named after its class.
    /// </summary>
    static void SendClose() =>
        SceneObject.SendMessage(nameof(NativeWebViewManager), NativeWebViewManager.CALLBACK_METHOD_NAME, "CLOSE");

    static void NotImplemented(string method) =>
        Detolva.LogWarningFormat(DEBUG_KEY, NOT_IMPLEMENTED_MESSAGE_TEMPLATE, method);
}
