/*
 * Runs the life of a web page shown over the game. OpenNativeWebView registers the caller's
 * callbacks, hands settings and one domain list to the worker, marks the page open and then asks
 * the worker to show it. Events come back as text messages to HandleWebViewCallback, which runs
 * the matching reaction from the native registry; that reaction runs the caller's callback from
 * the user registry. The close event ends the cycle by resetting the open flag and emptying the
 * user registry, so the next page can register its own callbacks.
 */
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.UIKit.Dialogs;
using TolvaStudios.NativeUtilities.NativeWebView;
using Worker = TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Android.NativeWebViewWorker;

namespace Tolva.Foundation.Native.WebView;

/// <summary>
/// Opens web pages in the platform's web view over the game, with the callers' callbacks for the page and the
/// configured domain lists, and turns the platform's events ("CLOSE", "TIMEOUT", "PAGE_LOAD") into those callbacks.
/// </summary>
public sealed class NativeWebViewManager : SingletonComponent<NativeWebViewManager>
{
    /// <summary>
    /// The worker sends its messages to this method by name; nameof keeps the text right if the
    /// method is renamed.
    /// </summary>
    public const string CALLBACK_METHOD_NAME = nameof(HandleWebViewCallback);
    public const string NO_INTERNET_MESSAGE_KEY = "NO_INTERNET_POPUP_MSG";
    public const string CONFIRM_BUTTON_KEY = "CONFIRM_BUTTON_MSG";
    public const string CLOSE = "CLOSE";

    NativeWebViewConfiguration? m_Configuration;
    bool m_IsWebViewOpen;
    /// <summary>
    /// Static like the registry it guards, so it outlives any one manager. Registering a key a
    /// second time would throw.
    /// </summary>
    static bool m_NativeReactionsRegistered;

    public bool IsWebViewOpen => m_IsWebViewOpen;

    public string CallbackMethodName => CALLBACK_METHOD_NAME;

    public NativeWebViewConfiguration Configuration => m_Configuration ??= new NativeWebViewConfiguration();

    protected override void Initialize()
    {
        base.Initialize();
        m_Configuration ??= new NativeWebViewConfiguration();
        // The reactions do not depend on the component, so a later manager keeps those of the first.
        if (m_NativeReactionsRegistered)
            return;
        m_NativeReactionsRegistered = true;
        CallbackHandler.Native.Register(CallbackHandler.eKey.CLOSE, OnClose);
        CallbackHandler.Native.Register(CallbackHandler.eKey.TIMEOUT, OnTimeout);
        CallbackHandler.Native.Register(CallbackHandler.eKey.PAGE_LOAD, OnPageLoad);
    }

    /// <exception cref="ArgumentException">A callback kind is given twice, or is still registered for an open page.</exception>
    public void OpenNativeWebView(string url, params NativeWebViewOption?[]? parameters)
    {
        NativeWebViewTelemetry.LogOpenURLTelemetry(url);
        // Options and domain lists must reach the worker before the page is opened, because the
        // worker reads the lists at that moment.
        foreach (var option in parameters ?? [])
        {
            if (option is not null)
                HandleNativeWebViewOption(option);
        }
        if (m_Configuration is { } configuration)
        {
            // Only one list is passed on, and the allow list goes first. With neither, the worker
            // gets no list for this page.
            if (configuration.HasWhitelist)
                SetupDomainWhitelist(configuration.Whitelist);
            else if (configuration.HasBlacklist)
                SetupDomainBlacklist(configuration.Blacklist);
        }
        // Set before the open call, since a refused page sends its close event from within that
        // call; set afterwards, the flag could stay true with no page showing.
        m_IsWebViewOpen = true;
        OpenUrlInNativeWebView(url);
    }

    public static void NativeWebViewShowView(string url) => Instance.OpenNativeWebView(url);

    [Obsolete("Use OpenNativeWebView instead")]
    public static void NativeWebViewShowViewWithCallback(string objectName, string callbackName, string url) =>
        Instance.OpenNativeWebView(
            url,
            NativeWebViewOption.OnClose(() =>
            {
                // The object is looked up when the page closes, not when it opens, so one that has
                // disappeared by then is skipped.
                if (SceneObject.Find(objectName) is var target && target.IsAlive())
                    target.SendMessage(callbackName);
            })
        );

    /// <summary>A message target, so the text is ignored.</summary>
    public void CloseCurrentWebView(string message) => CloseNativeWebView();

    public static void CloseNativeWebView() => Worker.CloseView();

    public static string GetCurrentURL() => Worker.GetCurrentURL();

    void HandleWebViewCallback(string? callbackName)
    {
        // TryParse also accepts numbers and surrounding spaces, so comparing with the name lets
        // only the exact text through: "0" parses to CLOSE but is not equal to "CLOSE" and is
        // ignored.
        if (Enum.TryParse<CallbackHandler.eKey>(callbackName, out var key) && Enum.GetName(key) == callbackName)
            CallbackHandler.Native.Invoke(key);
    }

    static void HandleNativeWebViewOption(NativeWebViewOption option)
    {
        switch (option.OptionType)
        {
            case NativeWebViewOption.eType.CloseCallback:
            case NativeWebViewOption.eType.TimeoutCallback:
            case NativeWebViewOption.eType.PageLoadedCallback:
                // A value that is not an Action, null included, is dropped without registering
                // anything.
                if (option.OptionValue is Action callback)
                    CallbackHandler.User.Register(option.OptionType, callback);
                break;
            case NativeWebViewOption.eType.Javascript:
                // An empty or null script is skipped, so the worker is not called for it.
                if (option.OptionAs<string>() is { Length: > 0 } source)
                    Worker.SetupPageLoadJavascript(source);
                break;
            case NativeWebViewOption.eType.IsScrollable:
                Worker.SetupAllowScrolling(option.OptionAs<bool>());
                break;
            case NativeWebViewOption.eType.IsZoomable:
                Worker.SetupAllowZooming(option.OptionAs<bool>());
                break;
        }
    }

    static void OnClose()
    {
        // The callback has to run before the registry is emptied, as it is stored there itself.
        // While it runs, IsWebViewOpen is still true.
        SafeInvokeCallback(NativeWebViewOption.eType.CloseCallback);
        // The reaction is static and may run after the manager has gone, so the instance is
        // checked first.
        if (!IsInstanceNull)
            Instance.m_IsWebViewOpen = false;
        CallbackHandler.User.Clear();
    }

    static void OnTimeout()
    {
        // A timeout does not end the page: the open flag and the callbacks remain until a close
        // event arrives.
        ShowNoInternetPopup();
        SafeInvokeCallback(NativeWebViewOption.eType.TimeoutCallback);
    }

    static void OnPageLoad() => SafeInvokeCallback(NativeWebViewOption.eType.PageLoadedCallback);

    static void SafeInvokeCallback(NativeWebViewOption.eType type) => CallbackHandler.User.Invoke(type);

    static void ShowNoInternetPopup()
    {
        // The texts are keys to be localized. With the close button off, confirming is the button
        // this dialog offers.
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            MessageText = NO_INTERNET_MESSAGE_KEY,
            ConfirmButtonText = CONFIRM_BUTTON_KEY,
            IsCloseButtonActive = false,
        };
        dialog.Confirmed += OnNoInternetConfirmed;
        dialog.ShowDialog();
    }

    static void OnNoInternetConfirmed()
    {
        // Here CLOSE is the name of a flow action; it does not go through HandleWebViewCallback.
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE);
    }

    static void OpenUrlInNativeWebView(string url) => Worker.OpenURL(url);

    static void SetupDomainWhitelist(string domains) => Worker.SetupDomainWhitelist(domains);

    static void SetupDomainBlacklist(string domains) => Worker.SetupDomainBlacklist(domains);
}
