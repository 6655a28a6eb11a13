/*
 * Checks that CrossPromoStripClip fits the tray's icon strip to the width of the screen, whatever
 * its shape. Each test builds a camera, a list object with two clipping points and a
 * ScrollItemController through Strip, then adds the clip component and reads world positions at
 * once, without stepping a frame. The objects must therefore be parented and placed before the
 * component is added. The expected ends come from the camera: half the height times the aspect.
 */
using Engine.Rendering.Components;
using Engine.Text;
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
        // The orthographic size is half the view's height, so the ends lie at 384 × aspect: 512
        // for 4:3, about 682.67 for 16:9 and 832 for 13:6. The holder scales are 512 divided by
        // those widths.
        var camera = new SceneObject("View").Add(new Camera { m_OrthographicSize = 384f, m_Aspect = aspect });
        var listObject = new SceneObject("List") { LocalPosition = new Vector3(0f, -300f, 0f) };
        var limits = new SceneObject("ScrollLimits") { LocalScale = new Vector3(holderScale, holderScale, 1f) };
        limits.SetParent(listObject, keepWorld: false);
        var begin = new SceneObject("Begin") { LocalPosition = new Vector3(-512f, 0f, 0f) };
        // Keeping the local position means the holder's scale applies: at 0.6154 the point starts
        // near -315 in the world and has to be moved out to -832.
        begin.SetParent(limits, keepWorld: false);
        var end = new SceneObject("End") { LocalPosition = new Vector3(512f, 0f, 0f) };
        end.SetParent(limits, keepWorld: false);
        var list = Strip(listObject, begin, end);

        listObject.Add(new CrossPromoStripClip { m_ScrollItemController = list, m_Camera = camera });

        Assert.Equal(-384f * aspect, begin.Position.X, 2);
        Assert.Equal(384f * aspect, end.Position.X, 2);
        // Only X may change; the height still comes from the list object at -300.
        Assert.Equal(-300f, begin.Position.Y, 2);
    }

    // The label keeps to the end its words are anchored to, its plate round them; the strip keeps the screen's ends.
    [Theory]
    [InlineData(4f / 3f, false)]
    [InlineData(16f / 9f, false)]
    [InlineData(13f / 6f, false)]
    [InlineData(16f / 9f, true)]
    public void The_trays_label_keeps_to_its_end_of_the_strip_on_every_shape_with_its_plate_round_it(
        float aspect,
        bool onRight
    )
    {
        var camera = new SceneObject("View").Add(new Camera { m_OrthographicSize = 384f, m_Aspect = aspect });
        var listObject = new SceneObject("List");
        var begin = new SceneObject("Begin");
        begin.SetParent(listObject, keepWorld: false);
        var end = new SceneObject("End");
        end.SetParent(listObject, keepWorld: false);
        var list = Strip(listObject, begin, end);
        // Placed for a 4:3 screen, as the tray's view leaves it.
        var label = new SceneObject("Label") { LocalPosition = new Vector3(onRight ? 488f : -488f, 135f, 0f) };
        var words = label.Add(
            new TextRenderer { Text = "AD", Anchor = onRight ? eTextAnchor.MiddleRight : eTextAnchor.MiddleLeft }
        );
        // Starts at X 0, away from the words, so it must be moved to end up behind them.
        var plate = new SceneObject("Plate") { LocalPosition = new Vector3(0f, 135f, 0.2f) };

        listObject.Add(
            new CrossPromoStripClip
            {
                m_ScrollItemController = list,
                m_Camera = camera,
                m_Label = label,
                m_LabelPlate = plate,
                m_LabelInset = 24f,
            }
        );

        // The inset of 24 is measured from the screen's end: on 4:3 the label stays at -488, on
        // 16:9 it moves to about -658.67, or 658.67 on the right.
        var screen = 384f * aspect;
        Assert.Equal(onRight ? screen - 24f : -screen + 24f, label.Position.X, 2);
        Assert.Equal(words.Bounds.Center.X, plate.Position.X, 2);
        // Words without width would make the plate's centring prove nothing.
        Assert.True(words.Bounds.Size.X > 0f, "the label's words measure nothing");
        Assert.Equal((-screen, screen), (begin.Position.X, end.Position.X));
    }

    /// <summary>
    /// The list is horizontal and holds the very point objects whose positions the tests read
    /// afterwards.
    /// </summary>
    static ScrollItemController Strip(SceneObject listObject, SceneObject begin, SceneObject end) =>
        listObject.Add(
            new ScrollItemController
            {
                m_IsVertical = false,
                m_BeginClippingPoint = begin,
                m_EndClippingPoint = end,
            }
        );
}
