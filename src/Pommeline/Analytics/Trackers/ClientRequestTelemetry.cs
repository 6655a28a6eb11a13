using System.Globalization;
using Pommeline.ClientPopup;
using Pommeline.Dressup.Requests;

namespace Pommeline.Analytics.Trackers;

/// <summary>One client's request bubble while it is the one on display; logs how and when it was left.</summary>
public sealed class ClientRequestTelemetry(RequestData request) : TelemetryTracker
{
    readonly RequestData m_CurrentRequest = request;

    /// <summary>Set by the bubble when the player skips the request's typed text.</summary>
    public bool DidSkipText { get; set; }

    /// <summary>The bubble became the one on display.</summary>
    public void Reset()
    {
        m_StartTime = WallClock.UtcNow;
        DidSkipText = false;
    }

    public void OnBubbleExited(object? sender, object?[] args)
    {
        if (args.Length == 0 || args[0] is not ClientPopupEvent.eExitType exit)
            return;
        Telemetry.CloseClientRequestScreen(
            RequestManager.Instance.TotalCompleted.ToString(CultureInfo.InvariantCulture),
            m_CurrentRequest.ClientId,
            exit.ToString().ToLowerInvariant(),
            GetDuration(),
            DidSkipText ? "True" : "False"
        );
    }
}
