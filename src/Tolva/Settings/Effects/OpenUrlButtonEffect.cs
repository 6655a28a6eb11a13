using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Native.WebView;
using Tolva.Settings.Documents;
using Tolva.UIKit.Dialogs;
using TolvaStudios.NativeUtilities.NativeWebView;

namespace Tolva.Settings.Effects;

/// <summary>
/// Opens one of the settings document's addresses, after the internet check and the gate, in the system browser
/// or the in-app web view. A button whose link has no address is hidden, so nothing on screen leads nowhere.
/// </summary>
public class OpenUrlButtonEffect : AgeGateButtonEffect
{
    public eUrlType m_UrlType = eUrlType.NONE;
    public bool m_UseNativeWebView;
    public TextAsset? m_JavascriptSource;
    public bool m_HideWithoutUrl = true;

    public override void SetConfiguration(SettingsConfiguration? configuration)
    {
        base.SetConfiguration(configuration);
        if (configuration is not null && m_HideWithoutUrl)
            Owner.SetActive(GetUrl(configuration, m_UrlType).Length > 0);
    }

    protected override bool ArePreconditionsSatisfied() => NetworkReachabilityDialog.EvaluateConnectivity(null, null);

    protected override void OnAgeGateSuccess() => OpenUrl();

    /// <summary>Opens the address of the effect's link kind, without the gate.</summary>
    public void OpenUrl() => OpenUrl(GetUrl(m_Configuration, m_UrlType), m_UseNativeWebView);

    public virtual void OpenUrl(string url, bool useNativeView)
    {
        if (string.IsNullOrEmpty(url))
            return;
        if (useNativeView)
            OpenNativeWebView(url);
        else
            Utils.OpenUrl(url);
    }

    public void OpenNativeWebView(string url)
    {
        var source = m_JavascriptSource?.Text;
        if (string.IsNullOrEmpty(source))
        {
            NativeWebViewManager.Instance.OpenNativeWebView(url);
            return;
        }
        NativeWebViewManager.Instance.OpenNativeWebView(url, NativeWebViewOption.Javascript(ProcessJavascript(source)));
    }

    public virtual string ProcessJavascript(string source) => source;

    public static string GetUrl(SettingsConfiguration? configuration, eUrlType urlType) =>
        configuration?.GetUrl(urlType) ?? "";

    public static void TriggerFlowAction(string action, Dictionary<string, object?>? parameters)
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(action, parameters, null, eSceneMode.Additive);
    }
}
