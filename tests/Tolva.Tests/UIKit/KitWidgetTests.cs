/*
 * Covers the kit's smaller widgets and helpers: sliders, images, colour and screen utilities,
 * fading, grid scaling, scrolling and expandable sections. Most tests build their own small scene,
 * on KitCanvas where layout or events matter, and compare results with numbers worked out from the
 * sizes set there. Expandable sections get the longest setups, because opening one changes the
 * layout around it, and the scroller has to follow that over several frames.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Rendering.Textures;
using Tolva.UIKit.Extensions;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class KitWidgetTests : EngineTest
{
    [Fact]
    public void A_slider_moved_by_code_reports_its_value_but_no_drag()
    {
        var canvas = new KitCanvas(Loop);
        var slider = canvas.Root.Child("Slider").Add(new TUISlider());
        var journal = new List<string>();
        slider.ValueUpdated += value => journal.Add($"value {value}");
        slider.DragStarted += _ => journal.Add("drag");
        slider.DragEnded += _ => journal.Add("drag");

        slider.Value = 0.5f;
        // A disabled slider still accepts the new value here, but it must not report it, so the
        // journal keeps its one entry.
        slider.Enabled = false;
        slider.Value = 0.75f;

        Assert.Equal(["value 0.5"], journal);
    }

    [Fact]
    public void A_texture_image_is_one_unit_a_pixel_and_a_sprite_from_a_texture_takes_the_default_density()
    {
        var texture = new Texture2D(256, 128) { Name = "Banner" };
        var image = new SceneObject("Image").Add(new TUIImage());
        image.SetTexture(texture);
        // An image given a texture shows one unit per pixel, so 256 x 128 stays as it is. ToSprite
        // uses 100 pixels per unit, which makes the same texture 2.56 x 1.28.
        Assert.Equal(new Vector2(256, 128), image.Sprite!.Size);
        // The image takes ordinary 2D textures; a render texture fails with a cast error and is
        // not ignored.
        Assert.Throws<InvalidCastException>(() => image.SetTexture(new RenderTexture(4, 4)));

        var sprite = texture.ToSprite()!;
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.Size);
        Assert.Equal("Banner", sprite.Name);
        // ToSprite is an extension method, so it can be called on null, and it answers with null.
        Assert.Null(((Texture2D?)null).ToSprite());
    }

    [Fact]
    public void Inverting_colours_keeps_alpha_unless_asked()
    {
        // Each byte becomes 255 minus itself, so 10 gives 245; alpha 40 turns into 215 only when
        // asked for. The float colour below uses 1 minus the channel.
        Assert.Equal(new sColor32(245, 235, 225, 40), new sColor32(10, 20, 30, 40).Invert(includeAlpha: false));
        Assert.Equal(new sColor32(245, 235, 225, 215), new sColor32(10, 20, 30, 40).Invert(includeAlpha: true));
        Assert.Equal(new Color(0.75f, 0.5f, 0f, 0.5f), new Color(0.25f, 0.5f, 1f, 0.5f).Invert(includeAlpha: false));
    }

    [Fact]
    public void A_sprite_swapper_wraps_both_ways_and_an_empty_ring_leaves_the_image_alone()
    {
        var sprites = new Sprite?[3];
        for (var i = 0; i < 3; i++)
            sprites[i] = Sprite.FromTexture(Texture2D.White, name: $"S{i}");
        var image = new SceneObject("Arrow").Add(new Image());
        var swapper = image.Owner.Add(new SpriteSwapper { m_Image = image, m_Sprites = sprites });
        // The swapper starts at index 0, so going back wraps to the last sprite, and going forward
        // from there wraps to the first.
        swapper.Previous();
        Assert.Same(sprites[2], image.Sprite);
        swapper.Next();
        Assert.Same(sprites[0], image.Sprite);

        // With no sprites there is nothing to wrap around: both calls must return without an
        // exception and leave the image as it was.
        var empty = image.Owner.Add(new SpriteSwapper { m_Image = image });
        empty.Next();
        empty.Previous();
        Assert.Same(sprites[0], image.Sprite);
        // The C# remainder of -1 and 3 is -1, which is no valid index, so Modulo has to bring it
        // up to 2.
        Assert.Equal(2, SpriteSwapper.Modulo(-1, 3));
    }

    /// <summary>
    /// The edge at 384 itself counts as on screen. A negative buffer pulls the limit inwards: with
    /// -100 it is 284, so 284 passes and 334 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 384f, 0f, true)]
    [InlineData(0f, 384.01f, 0f, false)]
    [InlineData(0f, 284f, -100f, true)]
    [InlineData(0f, 334f, -100f, false)]
    public void A_point_is_on_screen_up_to_the_edge_and_its_buffer(float x, float y, float buffer, bool expected)
    {
        var camera = new SceneObject("Camera").Add(new Engine.Rendering.Components.Camera { m_Aspect = 4f / 3f });
        camera.Owner.Tag = Engine.Rendering.Components.Camera.MAIN_TAG;
        // Called once the tagged camera exists, so that the limits are taken from this camera and
        // not from an earlier test's.
        ScreenUtility.UpdateDimensions();
        Assert.Equal(expected, ScreenUtility.IsPointOnScreen(new Vector3(x, y, 0f), buffer));
    }

    [Fact]
    public void A_fader_without_graphics_reads_no_alpha_and_one_with_graphics_fades_them_together()
    {
        var empty = new SceneObject("Empty").Add(new GraphicFader());
        Assert.Equal(0f, empty.GetAlpha());
        // Fading with no graphics must run through without an exception; nothing else is checked
        // for it.
        empty.FadeIn();
        Loop.RunFor(0.5f);

        var a = new SceneObject("A").Add(new Image());
        var b = new SceneObject("B").Add(new Image());
        var fader = a.Owner.Add(new GraphicFader { m_TargetGraphics = [a, b], m_IsVisibleOnAwake = false });
        Loop.Step();
        // A fader hidden at the start also switches off raycasts on its graphics, so that
        // invisible ones do not catch touches. Fading in turns them on again.
        Assert.False(b.m_RaycastTarget);
        fader.FadeIn();
        Loop.RunFor(0.5f);
        Assert.Equal((1f, 1f), (a.Color.A, b.Color.A));
        Assert.True(b.m_RaycastTarget);
    }

    [Fact]
    public void A_three_column_grid_shares_its_parents_width_and_scales_its_spacing()
    {
        var canvas = new KitCanvas(Loop);
        var parent = canvas.Root.Child("Parent").Add(new RectTransform { SizeDelta = new Vector2(300, 300) });
        var rect = parent.Owner.Child("Grid").Add(new RectTransform());
        var grid = rect.Owner.Add(
            new GridLayoutGroup
            {
                m_Constraint = eGridConstraint.FixedColumnCount,
                m_ConstraintCount = 3,
                m_CellSize = new Vector2(50, 50),
                m_Spacing = new Vector2(10, 10),
            }
        );
        rect.Owner.Add(new GridLayoutGroupScaler { m_ParentRectTransform = parent });
        // The resize is what makes the scaler work again, as no step runs before the checks.
        rect.SizeDelta = new Vector2(200, 200);
        // Cell and gap grow by the same factor of 1.7: 50 becomes 85 and 10 becomes 17. A row then
        // takes 3 * 85 + 2 * 17 = 289 units, which fits the parent's 300 and not the grid's own
        // 200.
        Assert.Equal(new Vector2(85, 85), grid.m_CellSize);
        Assert.Equal(new Vector2(17, 17), grid.m_Spacing);
    }

    [Fact]
    public void The_auto_scroller_aims_below_the_content_at_0_and_past_three_quarters_of_it_at_1()
    {
        var canvas = new KitCanvas(Loop);
        var list = canvas.Root.Child("List");
        var view = list.Child("View").Add(new RectTransform { SizeDelta = new Vector2(300, 300) });
        var content = view.Owner.Child("Content").Add(new RectTransform { SizeDelta = new Vector2(300, 1000) });
        view.Owner.Add(new TUIScrollRect { m_Content = content });
        var scroller = list.Add(new TUIAutoScroller());
        // Corner 0 is at the bottom of the content, so the points below are measured upwards from
        // there.
        var bottom = content.WorldCorners[0].Y;
        Assert.Equal(0f, scroller.TargetValue(new Vector3(0f, bottom - 10f, 0f)));
        // The value reaches 1 at three quarters of the 1000-unit content, so 375 / 750 gives 0.5.
        // Points outside that span are held at 0 or 1.
        Assert.Equal(0.5f, scroller.TargetValue(new Vector3(0f, bottom + 375f, 0f)), 3);
        Assert.Equal(1f, scroller.TargetValue(new Vector3(0f, bottom + 751f, 0f)));
    }

    // A 300-unit window over a list of 100-unit rows, one of them a section: a 60-unit header over a body that opens.
    [Theory]
    [InlineData(0, 100f, 0f)] // opens inside the window: the list stays
    [InlineData(2, 150f, 130f)] // opens past the bottom: the row comes up to show whole, 20 units clear
    [InlineData(2, 500f, 180f)] // taller than the window: its top comes to the window's top
    [InlineData(4, 150f, 310f)] // the last row: no further than the list's end
    public void A_section_opening_out_of_the_window_eases_the_list_until_it_shows(
        int index,
        float openHeight,
        float scrolled
    )
    {
        var canvas = new KitCanvas(Loop);
        var view = canvas.Root.Child("View").Add(new RectTransform { SizeDelta = new Vector2(400, 300) });
        var content = view.Owner.Child("Content").Add(new RectTransform());
        // Anchor and pivot are both at the top, so the anchored Y is 0 with the list unscrolled
        // and grows by the distance scrolled down.
        content.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        content.Owner.Add(new VerticalLayoutGroup { m_ChildControlWidth = true, m_ChildControlHeight = true });
        // The content's height follows its rows, so an opening body lengthens the list and with it
        // the distance that can be scrolled.
        content.Owner.Add(new ContentSizeFitter { m_VerticalFit = eFitMode.PreferredSize });
        TUIExpandableLayoutElement? body = null;
        RectTransform? section = null;
        for (var i = 0; i < 5; i++)
        {
            var row = content.Owner.Child($"Row{i}").Add(new RectTransform());
            if (i != index)
            {
                row.Owner.Add(new LayoutElement { m_PreferredHeight = 100 });
                continue;
            }
            section = row;
            row.Owner.Add(new VerticalLayoutGroup { m_ChildControlWidth = true, m_ChildControlHeight = true });
            row.Owner.Child("Header").Add(new RectTransform()).Owner.Add(new LayoutElement { m_PreferredHeight = 60 });
            body = row
                .Owner.Child("Body")
                .Add(new RectTransform())
                .Owner.Add(new TUIExpandableLayoutElement { m_OpenedHeight = openHeight, m_OpenDuration = 0.28f });
        }
        view.Owner.Add(
            new TUIScrollRect
            {
                m_Content = content,
                m_Viewport = view,
                m_Horizontal = false,
                m_MovementType = Engine.Canvas.Widgets.eMovementType.Clamped,
            }
        );
        view.Owner.Add(new TUIExpandableAutoScroller { m_EdgePadding = 20f });
        // The closed layout has to settle first, so that the scroller starts from the real
        // positions of the rows.
        Loop.RunFrames(2);

        body!.Open();
        Loop.RunFrames(3);
        var early = content.AnchoredPosition.Y;
        Loop.RunFor(1f);
        // Row 2 starts 200 down. Opened by 150 it ends at 200 + 210 = 410, and 410 + 20 - 300 =
        // 130. Opened by 500 it cannot fit, so its top sets the scroll: 200 - 20 = 180. Row 4
        // would need 330, but the 610-unit list ends at 310.
        Assert.Equal(scrolled, content.AnchoredPosition.Y, 1);
        // Eased along, not a jump.
        if (scrolled > 0f)
            Assert.InRange(early, 0.01f, scrolled - 1f);
        var shown = section!.WorldCorners;
        var window = view.WorldCorners;
        Assert.True(shown[1].Y <= window[1].Y + 0.1f, "the row's top is in the window");
        // A row taller than the 300-unit window cannot show both ends, so its bottom is checked
        // only when header and body fit together.
        if (openHeight + 60f <= 300f)
            Assert.True(shown[0].Y >= window[0].Y - 0.1f, "the row's bottom is in the window");
    }

    /// <summary>
    /// The limit is inclusive: exactly 1024 is enough.
    /// </summary>
    [Theory]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    public void Sections_animate_only_with_enough_memory(int megabytes, bool animates) =>
        Assert.Equal(animates, TUIExpandableLayoutElement.AnimatesWith(megabytes));

    [Fact]
    public void A_section_opens_to_its_content_and_a_closed_one_hides_its_objects_again_after_each_layout()
    {
        var canvas = new KitCanvas(Loop);
        var rect = canvas.Root.Child("Section").Add(new RectTransform());
        var extra = rect.Owner.Child("Extra");
        var child = rect.Owner.Child("Body").Add(new RectTransform());
        child.Owner.Add(new LayoutElement { m_PreferredWidth = 240, m_PreferredHeight = 120 });
        // Added before the expandable element and used further down to force a layout pass by
        // hand.
        rect.Owner.Add(new CanvasElementEvents());
        var element = rect.Owner.Add(
            new TUIExpandableLayoutElement
            {
                m_MatchContentWidth = true,
                m_MatchContentHeight = true,
                m_OpenDuration = 0f,
                m_CloseDuration = 0f,
                m_ToggleObjects = [extra],
            }
        );
        var events = new List<string>();
        element.Opened += () => events.Add("opened");
        element.Closed += () => events.Add("closed");

        element.Open();
        Loop.Step();
        // The opened size comes from the body's preferred 240 x 120, since both match flags are
        // set and no fixed size is given.
        Assert.Equal((240f, 120f), (element.m_PreferredWidth, element.m_PreferredHeight));
        Assert.True(element.IsOpen());
        Assert.Equal(["opened"], events);

        element.Close();
        Loop.RunFrames(2);
        Assert.False(extra.IsActive);
        // Closed can be raised more than once, so the count is kept and the last check asks only
        // that it has grown.
        var closes = events.Count(e => e == "closed");
        // Switched on from outside while the section is closed; the layout pass that follows must
        // hide it again.
        extra.SetActive(true);
        rect.Owner.Get<CanvasElementEvents>()!.ForceRebuild();
        Loop.RunFrames(2);
        Assert.False(extra.IsActive);
        Assert.True(events.Count(e => e == "closed") > closes);
    }

    [Fact]
    public void An_element_measuring_empty_content_opens_to_nothing_and_the_overlay_keeps_its_colour_without_a_style()
    {
        var canvas = new KitCanvas(Loop);
        var rect = canvas.Root.Child("Section").Add(new RectTransform());
        var element = rect.Owner.Add(
            new TUIExpandableLayoutElement { m_MatchContentWidth = true, m_MatchContentHeight = true }
        );
        // With no children to measure, both opened sizes have to come out as zero.
        element.UpdateConstraints();
        Assert.Equal((0f, 0f), (element.m_OpenedWidth, element.m_OpenedHeight));

        var image = rect.Owner.Add(new TUIImage());
        // The list holds a null entry on purpose, and setting a colour must pass over it.
        var overlay = rect.Owner.Add(new TUIExpandableSectionOverlay { m_Images = [image, null] });
        overlay.SetColor(Color.Red);
        overlay.SetStyle(null);
        // A null style must not reset the colour set by hand, while assigning a real style through
        // the property applies its background colour at once.
        Assert.Equal(Color.Red, image.Color);
        var style = DataAsset.Create<TUIStyleResource>();
        overlay.Style = style;
        Assert.Equal(style.BackgroundColor, image.Color);
    }

    [Fact]
    public void A_canvas_screen_starts_with_nothing_selected()
    {
        var canvas = new KitCanvas(Loop);
        var (button, _) = canvas.Button("Button", new Vector2(300, 300));
        canvas.Events.SetSelected(button.Owner);
        canvas.Events.m_FirstSelected = button.Owner;

        // Both the current and the first selection are set before this component is added. No step
        // runs before the checks, so it has to clear them as it is added.
        canvas.Events.Owner.Add(new Tolva.UI.Layout.InitializeFirstSelected());

        Assert.Null(canvas.Events.Selected);
        Assert.Null(canvas.Events.m_FirstSelected);
    }
}
