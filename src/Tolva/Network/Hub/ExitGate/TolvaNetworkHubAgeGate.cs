using Engine.Rendering.Textures;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Telemetry;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Utilities;

namespace Tolva.Network.Hub.ExitGate;

/// <summary>
/// The parental gate's exit challenge before a tap in the hub leaves for a store page or an app's address: it shows
/// the tapped app's picture and title, keeps the hub's camera and back key in order and writes the gate's analytics.
/// </summary>
public sealed class TolvaNetworkHubAgeGate
{
    const string HUB_BUTTON = "HubButton";

    readonly DurationTracker m_DurationTracker = new();
    FlowManager.BackButtonPressed? m_SavedAndroidBackButtonPressed;

    /// <summary>Shows the gate once; the result goes to the caller before the gate's own closing steps.</summary>
    public void Show(
        TolvaNetworkHubAdService.CachedAd cachedAd,
        Action<AgeGate.eResult> result,
        Texture2D? icon,
        string? appTitle
    )
    {
        var entry = cachedAd.AdEntry;
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ENTRY_POINT, entry.EntryPoint);
        AgeGateTelemetry.AddProperty(
            AgeGateTelemetry.Keys.ENTRY_POINT_DETAILS,
            (entry.Location ?? "").Replace(HUB_BUTTON, "", StringComparison.Ordinal)
        );
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        var parameters = builder.ChallengeParameters;
        parameters[ExitGateImageChallenge.IMAGE_KEY] = icon;
        parameters[ExitGateImageChallenge.APP_NAME_KEY] = appTitle ?? "";
        // The address test follows the tapped app, which in the icon list need not be the campaign's current one.
        if (!string.IsNullOrEmpty(cachedAd.TappedApp?.Url))
            parameters[ExitGateImageChallenge.EXTERNAL_URL_KEY] = true;
        if (!TolvaNetworkHardwareSettings.IsPortrait())
            parameters[ExitGateImageChallenge.SHOULD_CHANGE_LAYER_KEY] = true;
        builder.Opened += OnOpened;
        builder.Closed += result;
        builder.Closed += OnClosed;
        m_DurationTracker.Begin(unTruncated: false);
        // A gate the flow did not start never closes, so it neither counts as opened nor holds the back key.
        if (!builder.ShowAgeGate())
            return;
        AgeGateTelemetry.OpenExitGate();
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.OnBackButtonPressed is { } back)
        {
            m_SavedAndroidBackButtonPressed = back;
            FlowManager.Instance.OnBackButtonPressed = null;
        }
    }

    void OnOpened()
    {
        SetHubCameraEnabled(false);
        if (ShownPopup() is { } popup)
            popup.SetCoveredByGate(true);
    }

    static TolvaNetworkHubMoreTolva? ShownPopup() =>
        TolvaNetworkHubAdService.MoreTolvaAdService?.MoreTolvaHub is { } hub && hub.IsAlive() ? hub : null;

    void OnClosed(AgeGate.eResult result)
    {
        // A hub that closed while the gate was up has no back key of its own to be given back.
        if (
            !FlowManager.IsInstanceNull
            && m_SavedAndroidBackButtonPressed is { } saved
            && TolvaNetworkHubAdService.MoreTolvaHubIsShowing()
        )
            FlowManager.Instance.OnBackButtonPressed = saved;
        m_SavedAndroidBackButtonPressed = null;
        var duration = m_DurationTracker.End(unTruncated: false);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.DURATION, AgeGateTelemetry.WholeSeconds(duration));
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CLOSE_REASON, result.ToString());
        AgeGateTelemetry.CloseExitGate();
        SetHubCameraEnabled(true);
        if (ShownPopup() is { } popup)
            popup.SetCoveredByGate(false);
    }

    /// <summary>In portrait the hub's camera is switched with the gate; in landscape the gate moves to the hub's layer.</summary>
    public static void SetHubCameraEnabled(bool isEnabled)
    {
        if (!TolvaNetworkHardwareSettings.IsPortrait() || CameraManager.IsInstanceNull)
            return;
        var cameras = CameraManager.Instance;
        if (
            !cameras.IsRegistered(TolvaNetworkHubMoreTolva.HUB_CAMERA_NAME)
            && TolvaNetworkHubAdService.MoreTolvaAdService?.MoreTolvaHub is { } hub
            && hub.IsAlive()
            && hub.HubCamera is { } camera
            && camera.IsAlive()
        )
            cameras.RegisterCamera(TolvaNetworkHubMoreTolva.HUB_CAMERA_NAME, camera, applyAspect: false);
        if (cameras[TolvaNetworkHubMoreTolva.HUB_CAMERA_NAME] is { } registered && registered.IsAlive())
            registered.Enabled = isEnabled;
    }
}
