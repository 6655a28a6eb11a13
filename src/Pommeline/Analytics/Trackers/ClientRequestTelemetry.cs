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

    /// <summary>
    /// Logs how the bubble was left, with the clients served so far; sent once they are all on disk, after what
    /// tells of them, since its count would otherwise name a client that a refusing disk has not taken yet.
    /// </summary>
    public void OnBubbleExited(object? sender, object?[] args)
    {
        if (args.Length == 0 || args[0] is not ClientPopupEvent.eExitType exit)
            return;
        var requests = RequestManager.Instance;
        var served = requests.TotalCompleted.ToString(CultureInfo.InvariantCulture);
        var client = m_CurrentRequest.ClientId;
        var how = exit.ToString().ToLowerInvariant();
        var duration = GetDuration();
        var skipped = DidSkipText ? "True" : "False";
        requests.ReportWhenSaved(() => Telemetry.CloseClientRequestScreen(served, client, how, duration, skipped));
    }
}
