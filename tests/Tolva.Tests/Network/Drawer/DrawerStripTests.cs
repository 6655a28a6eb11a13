using Engine.Rendering.Components;
using Tolva.Input.Lists.Controllers;
using Tolva.Network.Drawer;

namespace Tolva.Tests.Network.Drawer;

/// <summary>The tray's icon strip across screens of every shape.</summary>
[Collection(EngineHost.NAME)]
public sealed class DrawerStripTests : EngineTest
{
    // The tray view shrinks the points' holder by its inverse scale on wide screens; the points keep to the ends.
    [Theory]
    [InlineData(4f / 3f, 1f)]
    [InlineData(16f / 9f, 0.75f)]
    [InlineData(13f / 6f, 0.6154f)]
    public void The_strips_clipping_points_stand_at_the_screens_ends_whatever_the_scale_of_their_holder(
        float aspect,
        float holderScale
    )
    {
        var camera = new SceneObject("View").Add(new Camera { m_OrthographicSize = 384f, m_Aspect = aspect });
        var listObject = new SceneObject("List") { LocalPosition = new Vector3(0f, -300f, 0f) };
        var limits = new SceneObject("ScrollLimits") { LocalScale = new Vector3(holderScale, holderScale, 1f) };
        limits.SetParent(listObject, keepWorld: false);
        var begin = new SceneObject("Begin") { LocalPosition = new Vector3(-512f, 0f, 0f) };
        begin.SetParent(limits, keepWorld: false);
        var end = new SceneObject("End") { LocalPosition = new Vector3(512f, 0f, 0f) };
        end.SetParent(limits, keepWorld: false);
        var list = listObject.Add(
            new ScrollItemController
            {
                m_IsVertical = false,
                m_BeginClippingPoint = begin,
                m_EndClippingPoint = end,
            }
        );

        listObject.Add(new CrossPromoStripClip { m_ScrollItemController = list, m_Camera = camera });

        Assert.Equal(-384f * aspect, begin.Position.X, 2);
        Assert.Equal(384f * aspect, end.Position.X, 2);
        Assert.Equal(-300f, begin.Position.Y, 2);
    }
}
