/*
 * Computes an offset for the button's container from the button's scale and the chosen screen
 * position, then lets the base class scale it. UpdateScale runs both steps in that order, and
 * SetAnchorPoint can also be called alone to place the container without scaling.
 */
using System.Numerics;
using Engine.Scenes;
using Tolva.Cameras.Layout;
using Tolva.Foundation.Logging;

namespace Tolva.Network.HubButton;

/// <summary>
/// Places the button's container in a screen corner or along an edge, inside by half the button's size, then
/// scales it by the device's screen size.
/// </summary>
public sealed class TolvaNetworkHubButtonUIAnchorScale : ScaleByDeviceScreenSize
{
    public const float HALF = 0.5f;

    public enum eScreenPosition
    {
        TOP_LEFT = 0,
        TOP_RIGHT = 1,
        BOTTOM_RIGHT = 2,
        BOTTOM_LEFT = 3,
        RIGHT_EDGE = 4,
        LEFT_EDGE = 5,
        TOP_EDGE = 6,
        BOTTOM_EDGE = 7,
    }

    public eScreenPosition m_ScreenPosition = eScreenPosition.BOTTOM_LEFT;
    public SceneObject m_TolvaNetworkHubButtonContainer = null!;
    public SceneObject m_TolvaNetworkHubButtonTransform = null!;

    public override void UpdateScale()
    {
        SetAnchorPoint();
        // Without size data the base scaling is skipped, but the position has already been set.
        if (m_ScreenSizeData.Length > 0)
            base.UpdateScale();
    }

    public void SetAnchorPoint()
    {
        if (!m_TolvaNetworkHubButtonContainer.IsAlive() || !m_TolvaNetworkHubButtonTransform.IsAlive())
        {
            Detolva.LogError("The hub button or its container has not been set in the template.");
            return;
        }
        var container = m_TolvaNetworkHubButtonContainer;
        // Reset before the button's world Z is read, so that an offset from an earlier call does
        // not enter it when the button sits under the container.
        container.LocalPosition = Vector3.Zero;
        var scale = m_TolvaNetworkHubButtonTransform.LocalScale;
        var z = m_TolvaNetworkHubButtonTransform.Position.Z;
        var w = HALF * scale.X;
        var h = HALF * scale.Y;
        // With a scale of 2 by 1, BOTTOM_LEFT gives (1, 0.5) and TOP_RIGHT (-1, -0.5); an edge
        // moves along one axis.
        var (x, y) = m_ScreenPosition switch
        {
            eScreenPosition.TOP_LEFT => (w, -h),
            eScreenPosition.TOP_RIGHT => (-w, -h),
            eScreenPosition.BOTTOM_RIGHT => (-w, h),
            eScreenPosition.BOTTOM_LEFT => (w, h),
            eScreenPosition.RIGHT_EDGE => (-w, 0f),
            eScreenPosition.LEFT_EDGE => (w, 0f),
            eScreenPosition.TOP_EDGE => (0f, -h),
            eScreenPosition.BOTTOM_EDGE => (0f, h),
            _ => (0f, 0f),
        };
        container.LocalPosition = new Vector3(x, y, z);
    }
}
