using Tolva.Flow.Views;
using TolvaStudios.Videos.VideoResources;

namespace TolvaStudios.Videos.Views;

/// <summary>
/// A screen that, once open, plays its description on the video screen and, when that video has completed or been
/// skipped, asks for the flow action its caller named.
/// </summary>
public class VideoView : View
{
    public static class FlowParameterKeys
    {
        public const string FLOW_ACTION_ON_CLOSED = "FLOW_ACTION_ON_CLOSED";
    }

    public VideoResource? m_Resource;
    public string m_FlowActionOnClosed = "";

    bool m_HasClearedOnClose;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (parameters.TryGetValue(FlowParameterKeys.FLOW_ACTION_ON_CLOSED, out var action))
            m_FlowActionOnClosed = action?.ToString() ?? "";
        if (m_Resource is { GLClearOnLoad: true } resource)
            ScreenClear.Once(resource.ClearOnLoadColor);
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (m_Resource is null)
        {
            TriggerClosingAction();
            return;
        }
        var callbacks = new VideoPlayerCallbacks
        {
            PlaybackCompleted = OnVideoCompleted,
            PlaybackSkipped = OnVideoSkipped,
        };
        TolvaVideoPlayer.TriggerVideoView(m_Resource, callbacks);
    }

    protected override void OnViewClosed()
    {
        // Told of the close, the flow may unload this screen's scene at once, so the clear is asked for first.
        ClearOnClose();
        base.OnViewClosed();
    }

    void ClearOnClose()
    {
        if (m_HasClearedOnClose || m_Resource is not { GLClearOnClose: true } resource)
            return;
        m_HasClearedOnClose = true;
        ScreenClear.Once(resource.ClearOnCloseColor);
    }

    public virtual void OnVideoCompleted(VideoResource? resource) => TriggerClosingAction();

    public virtual void OnVideoSkipped(VideoResource? resource) => TriggerClosingAction();

    // The closing action most often leaves for a new screen; the clear is asked for before it, once, so that it comes
    // whether that change closes this screen or only covers it.
    void TriggerClosingAction()
    {
        ClearOnClose();
        if (!string.IsNullOrEmpty(m_FlowActionOnClosed))
            VideoPlayerViewFlow.TriggerAction(m_FlowActionOnClosed, null);
    }
}
