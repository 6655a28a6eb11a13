using TolvaStudios.Videos;

namespace Tolva.Network.Hub.Assets;

/// <summary>The screen object of the hub's video views: it carries the video player.</summary>
public sealed class UIScreen : Component
{
    public TolvaVideoPlayer? m_VideoPlayer;

    public TolvaVideoPlayer? VidePlayer => m_VideoPlayer;
}
