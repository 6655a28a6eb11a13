using Tolva.Settings.Documents;
using Tolva.Settings.Startup;
using Tolva.Telemetry;

namespace TolvaStudios.NativeUtilities.NativeWebView;

/// <summary>What opening a web page reports: only the privacy policy, recognised by its exact address.</summary>
public static class NativeWebViewTelemetry
{
    public const string PRIVACY_POLICY_EVENT = "MainMenu_PrivacyPolicy";

    public static void LogOpenURLTelemetry(string url)
    {
        var privacyPolicy = SettingsInitializer.Configuration?.GetUrl(eUrlType.PRIVACY_POLICY) ?? "";
        if (privacyPolicy.Length > 0 && string.Equals(privacyPolicy, url, StringComparison.Ordinal))
            TolvaTelemetry.LogEvent(PRIVACY_POLICY_EVENT, null);
    }
}
