namespace Tolva.Network.Hub.Views;

/// <summary>The video popup of the "VideoPopupTrigger" section: its close button waits the placement's time.</summary>
public sealed class MoreTolvaVideoTriggerView : MoreTolvaVideoPopupView
{
    public override int CloseButtonTimer() => m_CachedAd?.AdEntry.CloseButtonTimer ?? 0;
}
