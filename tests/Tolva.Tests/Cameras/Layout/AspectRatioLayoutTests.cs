/*
 * Checks the layout components that choose positions, scales or active objects by screen shape,
 * resolution or physical size. Most do their work when added to an object, so the screen, and the
 * cameras where they matter, must be set up before that. Components that list shapes also fill in
 * missing standard ones, which changes the list the test handed over.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Cameras.Layout;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Cameras.Layout.AspectRatios;
using Tolva.Foundation.Native.Hardware;

namespace Tolva.Tests.Cameras.Layout;

[Collection(EngineHost.NAME)]
public sealed class AspectRatioLayoutTests : LayoutScene
{
    /// <summary>
    /// The second, empty element has no target object and must be skipped.
    /// </summary>
    static PositionByAspectRatio.AspectRatioList Entry(int width, int height, SceneObject target, float x) =>
        new(new sAspectRatio(width, height))
        {
            ObjectPositions = [new() { ObjectToScale = target, Position = new Vector3(x, 0f, 0f) }, new()],
        };

    // 4:3 gives x 1, 16:9 x 2, 5:4 x 5; the 3:2 entry is added as a copy of 4:3.
    [Theory]
    [InlineData(1024, 768, true, 1f)]
    [InlineData(1500, 1000, true, 1f)]
    [InlineData(1700, 1000, true, 1f)]
    [InlineData(1920, 1080, true, 2f)]
    [InlineData(1300, 600, true, 2f)]
    [InlineData(768, 1024, true, 1f)]
    [InlineData(768, 1024, false, 5f)]
    public void The_widest_listed_shape_not_wider_than_the_camera_is_applied(
        int width,
        int height,
        bool withCameras,
        float x
    )
    {
        // With cameras the shape is the fitted one, so 768x1024 counts as 4:3. Without them it is
        // the bare 0.75, narrower than every entry, and the narrowest, 5:4, is used.
        if (withCameras)
            At(width, height);
        else
            Screen.SetSize(width, height);
        var target = new SceneObject("Target");
        // Listed out of order on purpose of the check: the choice must go by ratio, not by place.
        // 1700x1000 is 1.7, below 16:9, so it takes the added 3:2 and with it the 4:3 position.
        var layout = new PositionByAspectRatio
        {
            m_AspectRatioLists = [Entry(16, 9, target, 2f), Entry(4, 3, target, 1f), Entry(5, 4, target, 5f)],
        };

        new SceneObject("Layout").Add(layout);

        Assert.Equal(x, target.LocalPosition.X);
        Assert.Contains(layout.m_AspectRatioLists, list => list.AspectRatio == new sAspectRatio(3, 2));
    }

    /// <summary>
    /// Ratios are cut, not rounded: 16 / 9 = 1.7777... becomes 1.777, not 1.778. The screen's ratio
    /// must be cut the same way, or 1920x1080 could miss its own entry. Added shapes go behind the
    /// given ones.
    /// </summary>
    [Fact]
    public void Missing_shapes_are_added_and_sixteen_by_nine_matches_to_three_decimals()
    {
        Assert.Equal(1.777f, new sAspectRatio(16, 9).Value);
        Assert.Equal(1.777f, sAspectRatio.Truncate(1.7777f));

        At(1920, 1080);
        var target = new SceneObject("Target");
        var layout = new ScaleByAspectRatio
        {
            m_AspectRatioLists =
            [
                new(new sAspectRatio(16, 9))
                {
                    ObjectScales = [new() { ObjectToScale = target, Scale = new Vector3(2f, 2f, 1f) }],
                },
            ],
        };
        new SceneObject("Layout").Add(layout);

        Assert.Equal(new Vector3(2f, 2f, 1f), target.LocalScale);
        Assert.Equal(
            [new sAspectRatio(16, 9), new sAspectRatio(4, 3), new sAspectRatio(3, 2)],
            layout.m_AspectRatioLists.Select(list => list.AspectRatio)
        );
    }

    /// <summary>
    /// The shared object belongs to the shapes on either side of 16:9 but not to 16:9 itself, so it
    /// ends off. An object that began switched off is turned on when its shape is chosen, and a
    /// null in the list is passed over.
    /// </summary>
    [Fact]
    public void Only_the_chosen_shapes_objects_end_switched_on()
    {
        At(1920, 1080);
        var shared = new SceneObject("Shared");
        var wide = new SceneObject("Wide");
        var narrow = new SceneObject("Narrow");
        var off = new SceneObject("Off");
        off.SetActive(false);

        new SceneObject("Layout").Add(
            new ActivateByAspectRatio
            {
                m_AspectRatioLists =
                [
                    new(new sAspectRatio(4, 3)) { Objects = [shared, narrow] },
                    new(new sAspectRatio(16, 9)) { Objects = [wide, off, null] },
                    new(new sAspectRatio(13, 6)) { Objects = [shared] },
                ],
            }
        );

        Assert.False(shared.IsActive);
        Assert.False(narrow.IsActive);
        Assert.True(wide.IsActive);
        Assert.True(off.IsActive);
    }

    /// <summary>
    /// The ratio is the screen's shape over 4:3: 1.77778 / 1.33333 = 4/3, and 2.16667 / 1.33333 =
    /// 1.625. The expected shift equals 384 x (ratio - 1), so 128 and 240, and 4:3 itself changes
    /// nothing. Z keeps its scale.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1f, 0f)]
    [InlineData(1920, 1080, 4f / 3f, 128f)]
    [InlineData(2600, 1200, 1.625f, 240f)]
    public void Scaling_to_the_resolution_grows_x_and_y_and_keeps_to_the_anchored_edge(
        int width,
        int height,
        float ratio,
        float shift
    )
    {
        At(width, height);
        var obj = new SceneObject("Bar") { LocalPosition = new Vector3(10f, 0f, 0f), LocalScale = new(1f, 2f, 3f) };

        obj.Add(
            new ScaleToResolution
            {
                m_Anchor = ScaleToResolution.AnchorPos.LEFT,
                m_ScaleType = ScaleToResolution.ScaleType.ALL,
            }
        );

        Assert.Equal(ratio, obj.LocalScale.X, 3);
        Assert.Equal(2f * ratio, obj.LocalScale.Y, 3);
        Assert.Equal(3f, obj.LocalScale.Z);
        Assert.Equal(10f + shift, obj.LocalPosition.X, 2);
    }

    /// <summary>
    /// 6 inches is below both 7 and 10, and the first entry wins with 0.8. 8 passes the first and
    /// takes 0.9; 12 is below neither, so the scale stays as it was.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.8f)]
    [InlineData(8f, 0.9f)]
    [InlineData(12f, 1f)]
    public void The_first_screen_size_entry_larger_than_the_device_gives_the_scale(float inches, float ratio)
    {
        Screen.SetSize(1920, 1080);
        // The size in inches is the pixel diagonal over the dpi, so the dpi is worked back from
        // it: about 2203 / 6 = 367 for a 6 inch screen.
        Screen.SetDpi(MathF.Sqrt(1920f * 1920f + 1080f * 1080f) / inches);
        Assert.Equal(inches, HardwareManager.GetDeviceScreenSize(), 3);
        var obj = new SceneObject("Button") { LocalScale = new Vector3(2f, 2f, 5f) };

        obj.Add(
            new ScaleByDeviceScreenSize
            {
                m_ScreenSizeData =
                [
                    new() { m_ScreenSizeLowerThan = 7f, m_ScaleRatio = 0.8f },
                    new() { m_ScreenSizeLowerThan = 10f, m_ScaleRatio = 0.9f },
                ],
            }
        );

        Assert.Equal(new Vector3(2f * ratio, 2f * ratio, 5f), obj.LocalScale);
    }

    /// <summary>
    /// Texture width goes with X and height with Z, while Y is untouched. The longer side keeps 4
    /// and the other becomes 4 x 100 / 200 = 2. The last row already has the right proportions and
    /// must not shrink again.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 4f, 1f, 4f, 4f, 1f, 2f)]
    [InlineData(100, 200, 4f, 1f, 4f, 2f, 1f, 4f)]
    [InlineData(200, 100, 4f, 1f, 2f, 4f, 1f, 2f)]
    public void A_textured_object_takes_its_textures_proportions(
        int width,
        int height,
        float x,
        float y,
        float z,
        float expectedX,
        float expectedY,
        float expectedZ
    )
    {
        var renderer = Square("Picture", Vector3.Zero, 1f);
        renderer.SharedMaterial!.SetTexture(ScaleToRatio.MAIN_TEXTURE, new Texture2D(width, height));
        renderer.Owner.LocalScale = new Vector3(x, y, z);

        renderer.Owner.Add(new ScaleToRatio());
        Loop.Step();

        Assert.Equal(new Vector3(expectedX, expectedY, expectedZ), renderer.Owner.LocalScale);
    }

    /// <summary>
    /// The visible width is 2 x 384 x 16/9, about 1365.3, and a quarter of it about 341.3. The
    /// camera is made first and carries the main tag, as no camera manager exists here; Y and Z of
    /// the scroller are kept.
    /// </summary>
    [Fact]
    public void The_scroller_goes_a_quarter_of_the_visible_width_right_of_centre()
    {
        var camera = new SceneObject("Main") { Tag = Camera.MAIN_TAG }.Add(
            new Camera { m_OrthographicSize = 384f, m_Aspect = 16f / 9f }
        );
        var obj = new SceneObject("Scroller") { Position = new Vector3(0f, 5f, 6f) };

        obj.Add(new RepositionScroller());

        Assert.Equal(new Vector3(2f * 384f * camera.m_Aspect * 0.25f, 5f, 6f), obj.Position);
    }
}
