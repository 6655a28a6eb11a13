using Tolva.UIKit.Utilities;

namespace TolvaStudios.Videos.UI;

/// <summary>One of the controls laid over a playing video, faded in when offered and out when not.</summary>
public class VideoPlayerControl : Component
{
    public GraphicFader? m_GraphicFader;

    public bool IsEnabled
    {
        set => SetEnabled(value);
    }

    public void SetEnabled(bool isEnabled)
    {
        if (!m_GraphicFader.IsAlive())
            return;
        if (isEnabled)
            m_GraphicFader.FadeIn();
        else
            m_GraphicFader.FadeOut();
    }
}
