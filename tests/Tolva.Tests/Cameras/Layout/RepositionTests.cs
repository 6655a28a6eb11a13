/*
 * Checks three layout components by placing them in a small scene and comparing the numbers they
 * leave on objects and materials. The scene helpers At, Loop and Square come from LayoutScene, and
 * View makes a camera whose aspect the test picks. The reposition cases start from coordinates
 * laid out for a 4:3 view 384 units high from its centre, so 512 units wide from its centre. The
 * class belongs to the EngineHost collection, and xUnit runs the tests of one collection one after
 * another.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Cameras.Layout;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Sprites.Meshes;

namespace Tolva.Tests.Cameras.Layout;

[Collection(EngineHost.NAME)]
public sealed class RepositionTests : LayoutScene
{
    /// <summary>
    /// The orthographic size is half the view's height, so the half-width is 384 times the aspect:
    /// 512 at 4:3, 682.667 at 16:9 and 832 at 13:6.
    /// </summary>
    static Camera View(float aspect) =>
        new SceneObject("View").Add(new Camera { m_OrthographicSize = 384f, m_Aspect = aspect });

    /// <summary>
    /// In absolute mode the distance to the nearer edge is kept: -400 lies 112 from the edge at
    /// -512, and 112 from -682.667 is -570.667. Otherwise the share of the half-width is kept: 300
    /// / 512 * 682.667 is 400, and 300 / 512 * 832 is 487.5. The 4:3 rows show that the reference
    /// view moves nothing.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, true, -400f, -400f)]
    [InlineData(4f / 3f, false, 300f, 300f)]
    [InlineData(16f / 9f, true, -400f, -570.667f)]
    [InlineData(16f / 9f, true, 400f, 570.667f)]
    [InlineData(16f / 9f, false, 300f, 400f)]
    [InlineData(13f / 6f, false, 300f, 487.5f)]
    public void An_object_keeps_its_edge_distance_or_its_share_of_the_view(
        float aspect,
        bool absolute,
        float startX,
        float x
    )
    {
        var obj = new SceneObject("Button") { LocalPosition = new Vector3(startX, 100f, 3f) };

        obj.Add(
            new RepositionToResizeCam
            {
                m_Camera = View(aspect),
                m_UseAbsolutePosition = absolute,
                m_RepositionAxis = RepositionToResizeCam.eAxis.X_ONLY,
            }
        );

        Assert.Equal(x, obj.LocalPosition.X, 3);
        // X_ONLY must leave the other two coordinates exactly as they were, so they are compared
        // without a tolerance.
        Assert.Equal(new Vector2(100f, 3f), new Vector2(obj.LocalPosition.Y, obj.LocalPosition.Z));
    }

    [Fact]
    public void A_camera_size_change_moves_at_once_and_an_unchanged_view_moves_nothing()
    {
        var manager = At(1920, 1080);
        var obj = new SceneObject("Button") { LocalPosition = new Vector3(300f, 192f, 0f) };
        var reposition = obj.Add(new RepositionToResizeCam { m_RespectSafeArea = true });
        var moves = 0;
        // The handler is attached after Add, which has already moved x from 300 to 400, so the
        // count covers later moves alone.
        reposition.PositionUpdated += () => moves++;
        Assert.Equal(new Vector3(400f, 192f, 0f), obj.LocalPosition);

        Loop.Step();
        Assert.Equal(0, moves);

        manager.ChangeOrthographicSize(192f);
        Assert.Equal(1, moves);
        // The new view is 682.667 wide against the reference 1024, so x comes to 200, and y halves
        // with the height from 192 to 96.
        Assert.Equal(new Vector3(300f * (384f * 16f / 9f / 1024f - 1f) + 300f, 96f, 0f), obj.LocalPosition);

        // A destroyed object must have let go of the camera manager, or this second size change
        // would raise the count to 2.
        obj.DestroyNow();
        manager.ChangeOrthographicSize(384f);
        Assert.Equal(1, moves);
    }

    /// <summary>
    /// Content of 100 stretches the middle piece and its texture four times. Content of 30 is below
    /// the initial size of 40, so the scale drops to 0 while the tiling stays at 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 4f, 4f)]
    [InlineData(30f, 0f, 1f)]
    public void A_box_tiles_its_middle_a_whole_number_of_times_to_fit_the_content(
        float content,
        float factor,
        float tiling
    )
    {
        var left = Square("Left", new Vector3(-20f, 0f, 0f), 20f);
        var middle = Square("Middle", Vector3.Zero, 20f);
        var right = Square("Right", new Vector3(20f, 0f, 0f), 20f);
        var anchor = new SceneObject("End") { Position = new Vector3(90f, 0f, 0f) };
        var box = new SceneObject("Box").Add(
            new ScalableBox
            {
                m_LeftPiece = left.Owner,
                m_MiddlePiece = middle.Owner,
                m_RightPiece = right.Owner,
                m_ExpendAnchor = anchor,
            }
        );
        Loop.Step();

        box.UpdateBoxSize(content);

        Assert.Equal(40f, box.InitialSize);
        Assert.Equal(factor, middle.Owner.LocalScale.X);
        Assert.Equal(tiling, middle.SharedMaterial!.GetTextureScale(ScalableBox.MAIN_TEXTURE).X);
        Assert.Equal(anchor.Position, right.Owner.Position);
    }

    [Fact]
    public void A_bar_that_shows_everything_is_dimmed_and_a_tiny_share_keeps_the_smallest_thumb()
    {
        var bar = new SceneObject("Bar");
        var centre = bar.Child("Centre");
        centre.LocalScale = new Vector3(2f, 1f, 1f);
        var leftCap = bar.Child("LeftCap");
        var leftAnchor = new SceneObject("LeftAnchor") { Position = new Vector3(-50f, 0f, 0f) };
        var collider = bar.Add(new BoxCollider());
        var sprite = bar.Child("Sprite").Add(new TolvaSprite());
        var slider = bar.Add(
            new SliderResize
            {
                m_CenterSpriteAnchor = centre,
                m_LeftSpriteAnchor = leftCap,
                m_LeftBarAnchor = leftAnchor,
                m_ScrollBar = bar,
                m_ScrollbarCollider = collider,
                m_BarSprites = [sprite, null],
            }
        );

        slider.UpdateSize(0.01f);
        // A share of 0.01 of the starting scale 2 would be 0.02, so the 0.06 found here is the
        // lower limit at work.
        Assert.Equal(0.06f, centre.LocalScale.X, 5);
        Assert.Equal(leftAnchor.Position, leftCap.Position);
        Assert.Equal(50f, slider.BarSize);

        slider.UpdateSize(1f);
        Assert.False(bar.IsActive);
        Assert.False(collider.Enabled);
        Assert.Equal(SliderResize.DISABLED_BAR_ALPHA, sprite.Alpha);
    }
}
