/*
 * A press runs OpenLink, which stops when the connectivity check fails, then either opens the page
 * at once or shows an age gate and waits for its result. Both routes end in OpenURL, which logs
 * the event before it hands m_URL to the web view. LegalLink.Setup fills in the address and the
 * gate flag beforehand.
 */
using Tolva.AgeGates;
using Tolva.Foundation.Native.WebView;
using Tolva.Telemetry;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Text;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>Opens a link of the legal notice in the in-app web view on press, after the internet check and the gate.</summary>
public class OpenLinkButtonEffect : TUIButtonEffect
{
    public const string LINK_EVENT = "Link";

    public TUIText? m_Text;
    public string m_URL = "";
    public bool m_UseAgeGate = true;

    protected readonly Dictionary<string, string> m_TelemetryParameters = [];

    public string URL
    {
        get => m_URL;
        set => m_URL = value;
    }

    public bool UseAgeGate
    {
        get => m_UseAgeGate;
        set => m_UseAgeGate = value;
    }

    protected override void OnButtonPressed(ITUIButton button) => OpenLink();

    protected void OpenLink()
    {
        if (!NetworkReachabilityDialog.EvaluateConnectivity(null, null))
            return;
        if (!m_UseAgeGate)
        {
            OpenURL();
            return;
        }
        var gate = new AgeGateBuilder();
        // Subscribed before ShowAgeGate, so a result raised during that call is not missed; any
        // result but SUCCESS opens nothing and logs nothing.
        gate.Closed += result =>
        {
            if (result == AgeGate.eResult.SUCCESS)
                OpenURL();
        };
        gate.ShowAgeGate();
    }

    public virtual void OpenURL()
    {
        LogTelemetry();
        NativeWebViewManager.Instance.OpenNativeWebView(m_URL);
    }

    public virtual void LogTelemetry()
    {
        m_TelemetryParameters[LINK_EVENT] = m_Text.IsAlive() ? m_Text.Value : "";
        TolvaTelemetry.LogEvent(LINK_EVENT, m_TelemetryParameters);
    }
}
