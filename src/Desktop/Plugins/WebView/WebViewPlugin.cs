using Desktop.Plugins.Reachability;
using Desktop.Plugins.Utilities;
using Engine.Native;

namespace Desktop.Plugins.WebView;

/// <summary>
/// The desktop's web view is the system browser. Opening a page there sends "PAGE_LOAD" then "CLOSE", since the
/// game does not see the browser again; offline it sends "TIMEOUT" then "CLOSE"; a browser that would not start
/// sends "CLOSE" alone.
/// </summary>
public sealed class WebViewPlugin(SystemBrowserLauncher browser, ReachabilityPlugin reachability)
{
    public const string CLASS_NAME = "com.NativeUtilities.NativeWebView.NativeWebViewController";
    public const string MANAGER_OBJECT = "NativeWebViewManager";
    public const string CALLBACK_METHOD = "HandleWebViewCallback";

    public void ShowWebView(string url)
    {
        if (!reachability.IsReachable)
            Send("TIMEOUT");
        else if (browser.Open(url))
            Send("PAGE_LOAD");
        Send("CLOSE");
    }

    static void Send(string eventName) => NativeBridge.SendMessage(MANAGER_OBJECT, CALLBACK_METHOD, eventName);
}
