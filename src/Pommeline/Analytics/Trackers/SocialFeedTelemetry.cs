using System.Globalization;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Analytics.Trackers;

/// <summary>The feed screen: counts the client posts opened from it and logs the visit when it closes.</summary>
public sealed class SocialFeedTelemetry(View view) : SceneTelemetry(view)
{
    public const string CLIENT_POST_ACTION = "GO_TO_CLIENT_SOCIAL_POST";

    int m_PostViewingCounter;

    public override void LoseFocus(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.LastUsedActionKey == CLIENT_POST_ACTION)
            m_PostViewingCounter++;
    }

    public override void SendEvent() =>
        Telemetry.CloseMimsyGram(m_PostViewingCounter.ToString(CultureInfo.InvariantCulture), GetDuration());
}
