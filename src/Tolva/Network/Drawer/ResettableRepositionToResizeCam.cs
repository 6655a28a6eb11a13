using System.Numerics;
using Tolva.Cameras.Layout.Alignment;

namespace Tolva.Network.Drawer;

/// <summary>
/// Screen-size placement for a scaled parent: the object is placed as if the screen were <see cref="Scaler"/> times
/// its size, and its design position may be moved and placed again on demand.
/// </summary>
public sealed class ResettableRepositionToResizeCam : RepositionToResizeCam
{
    public Vector2 m_Scaler = Vector2.One;

    public Vector2 Scaler
    {
        get => m_Scaler;
        set => m_Scaler = value;
    }

    public new Vector3 StartPosition
    {
        get => m_StartPosition;
        set
        {
            m_StartPosition = value;
            m_Initialized = true;
        }
    }

    public override void Refresh(bool forceReposition)
    {
        if (!m_Camera.IsAlive())
            Setup();
        if (!m_Camera.IsAlive())
            return;
        var height = 2f * m_Camera.m_OrthographicSize;
        var width = height * m_Camera.Aspect;
        if (m_RespectSafeArea)
        {
            var ratios = GetSafeAreaRatiosForSymmetricInsets();
            m_SafeAreaRatioX = ratios.X;
            m_SafeAreaRatioY = ratios.Y;
            height *= ratios.Y;
            width *= ratios.X;
        }
        var scaledHeight = height * m_Scaler.Y;
        var scaledWidth = width * m_Scaler.X;
        if ((forceReposition || scaledHeight != m_ScreenHeight || scaledWidth != m_ScreenWidth) && ShouldReposition())
        {
            m_ScreenHeight = scaledHeight;
            m_ScreenWidth = scaledWidth;
            Reposition();
        }
    }
}
