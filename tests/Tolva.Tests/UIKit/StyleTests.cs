/*
 * Checks how a style resource derives its colours and greyscale material, and how stylers hand
 * those colours to widgets. The scheme tests set the primary and neutral colours first, call one
 * of the generating methods, then compare the resulting blocks with colours worked out by hand.
 * The styler tests wire up the target widget before assigning Style, because the assignment is
 * what applies the colours. The last test covers the table that picks a style mask by platform.
 */
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Colors;
using Tolva.Foundation.Extensions;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class StyleTests : EngineTest
{
    [Fact]
    public void A_style_makes_its_greyscale_material_from_its_shader_while_it_is_enabled()
    {
        var root = Directory.CreateTempSubdirectory("shaders").FullName;
        // The shader root is static and outlives this test, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var former = Engine.Rendering.Shaders.Shader.Root;
        try
        {
            // A shader without the highlight colour: that one is skipped.
            FixtureFiles.Write(
                Path.Combine(root, "Grey" + Engine.Rendering.Shaders.Shader.EXTENSION),
                "uniform vec4 _GrayscaleBaseColor;\nuniform vec4 _GrayscaleOutlineColor;\n"
            );
            Engine.Rendering.Shaders.Shader.Root = root;
            // A style created without a greyscale shader has no material, and asking for it gives
            // null.
            Assert.Null(DataAsset.Create<TUIStyleResource>().GrayscaleMaterial);

            // The shader and colours are filled in before Awaken is called by hand, since that
            // call builds the material from them.
            var style = new TUIStyleResource
            {
                m_GrayscaleShader = Engine.Rendering.Shaders.Shader.Find("Grey"),
                m_GrayscaleColors = new GrayscaleColorBlock(Color.Red, Color.Green, Color.Blue),
            };
            style.Awaken();

            var material = style.GrayscaleMaterial!;
            Assert.Equal(TUIStyleResource.MaterialNames.GRAYSCALE, material.Name);
            // The keywords are sorted before comparing, so the test does not depend on the order
            // in which the material lists them.
            Assert.Equal(
                ["CANVAS_UI", "USE_GRAYSCALE_COLORING", "USE_VERTEX_COLORS"],
                material.EnabledKeywords.Order()
            );
            Assert.Equal(Color.Red, material.GetColor(TUIStyleResource.PropertyNames.GRAYSCALE_BASE_COLOR));
            Assert.Equal(Color.Blue, material.GetColor(TUIStyleResource.PropertyNames.GRAYSCALE_OUTLINE_COLOR));
            // Green was given as the highlight colour, but the shader declares no such uniform, so
            // the material answers with the default colour.
            Assert.Equal(default, material.GetColor(TUIStyleResource.PropertyNames.GRAYSCALE_HIGHLIGHT_COLOR));

            // The material lives only as long as the style: destroying the style must drop it as
            // well.
            style.DestroyNow();
            Assert.Null(style.GrayscaleMaterial);
        }
        finally
        {
            Engine.Rendering.Shaders.Shader.Root = former;
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_new_style_has_transparent_text_blocks_until_the_scheme_is_generated()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        // Alpha 0 is the starting state that the generated scheme has to replace; the loop below
        // proves that no selection state keeps it.
        Assert.Equal(0f, style.ButtonTextColors.Normal.A);
        style.m_PrimaryColor = Color.Hex("#38BBB4");
        style.m_NeutralColor = Color.White;

        style.GenerateColorSchemeFromPrimaryColor();

        sColorBlock[] blocks = [style.ButtonTextColors, style.ToggleButtonTextColors];
        foreach (var block in blocks)
        foreach (var state in Enum.GetValues<eSelectionState>())
            Assert.True(block.For(state).A > 0.99f, $"{state} is transparent");
        Assert.Equal(Color.Black, style.TextColor);
        Assert.Equal(style.m_PrimaryColor, style.ButtonTextColors.Pressed);
        // A tenth of the way from white to black leaves each channel at 0.9, a light grey.
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 0.1f), style.ButtonColors.Pressed);
        Assert.Equal(style.m_PrimaryColor, style.BackgroundColor);
    }

    [Fact]
    public void The_television_scheme_shows_focus_and_press_as_darker_shades_of_the_primary_colour()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        var primary = Color.Hex("#38BBB4");
        style.m_PrimaryColor = primary;
        style.m_NeutralColor = Color.White;
        // The factor shows up in the pressed button colour and the greyscale outline; the
        // highlighted button is darkened by a fixed 0.1 instead.
        style.m_DarkeningFactor = 0.4f;

        style.InitializeAppleTVColors();

        Assert.Equal(Color.Black, style.TextColor);
        Assert.Equal(primary.Darken(0.1f), style.ButtonColors.Highlighted);
        Assert.Equal(primary.Darken(0.4f), style.ButtonColors.Pressed);
        Assert.Equal(style.ButtonColors, style.ToggleButtonColors);
        // Text on a focused button takes the primary colour and turns white when pressed, while
        // the button behind it goes to its darkest shade.
        Assert.Equal((primary, Color.White), (style.ButtonTextColors.Highlighted, style.ButtonTextColors.Pressed));
        Assert.Equal(Color.Black, style.ToggleButtonTextColors.Normal);
        Assert.Equal(style.m_ToggleSwitchInactiveColor.Darken(0.5f), style.ToggleSwitchColors.Highlighted);
        Assert.Equal(primary.Darken(0.4f), style.GrayscaleColors.OutlineColor);
        Assert.Equal(primary, style.BackgroundColor);
    }

    [Fact]
    public void Inverting_turns_the_colour_over_and_keeps_alpha()
    {
        // Each colour channel becomes 255 minus itself, so 10, 20, 30 turn into 245, 235, 225,
        // while the alpha of 40 passes through.
        var inverted = TUIStyleResource.Invert(Color.FromBytes(10, 20, 30, 40));
        Assert.Equal(Color.FromBytes(245, 235, 225, 40), inverted);
    }

    /// <summary>
    /// Default and Background each let both the background and the text colours through. A mask of
    /// sound effects alone, or an empty one, leaves the button with the colours it started with.
    /// </summary>
    [Theory]
    [InlineData(eStyleMask.Default, true)]
    [InlineData(eStyleMask.Background, true)]
    [InlineData(eStyleMask.SoundEffects, false)]
    [InlineData((eStyleMask)0, false)]
    public void A_button_styler_follows_the_buttons_mask(eStyleMask mask, bool styled)
    {
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_ButtonColors = style.m_ButtonColors with { Normal = Color.Red };
        style.m_ButtonTextColors = style.m_ButtonTextColors with { Normal = Color.Blue };
        var obj = new SceneObject("Button");
        var button = obj.Add(new TUIButton { m_DefaultStyleMask = mask });
        var styler = obj.Add(new ButtonStyler { m_Button = button });

        // The button and its mask must be in place by now, as the assertions follow this
        // assignment directly with no frame in between.
        styler.Style = style;

        Assert.Equal(styled ? Color.Red : Color.White, button.BackgroundColors.Normal);
        Assert.Equal(styled ? Color.Blue : sColorBlock.Default.Normal, button.ForegroundColors.Normal);
    }

    [Fact]
    public void A_graphic_styler_of_the_default_type_takes_the_text_colour()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_TextColor = Color.Hex("#4F2449");
        var obj = new SceneObject("Label");
        var image = obj.Add(new Image());

        obj.Add(new GraphicColorStyler { m_Target = image }).Style = style;

        Assert.Equal(style.TextColor, image.Color);
        // DEFAULT is compared with TEXT through the static lookup too, so the two types must agree
        // and not merely happen to match on the image.
        Assert.Equal(
            GraphicColorStyler.GetColor(style, GraphicColorStyler.eColorType.TEXT),
            GraphicColorStyler.GetColor(style, GraphicColorStyler.eColorType.DEFAULT)
        );
    }

    [Fact]
    public void A_text_field_takes_the_neutral_colour_behind_and_the_text_colour_in_front()
    {
        // Text and neutral get different colours, so a styler that swapped the two targets would
        // fail.
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_TextColor = Color.Hex("#4F2449");
        style.m_NeutralColor = Color.Hex("#FFF7E8");
        var obj = new SceneObject("Field");
        var background = obj.Add(new TUIImage());
        var text = obj.Child("Text").Add(new TUIText());

        obj.Add(new TextFieldStyler { m_Background = background, m_Text = text }).Style = style;

        Assert.Equal(style.NeutralColor, background.Color);
        Assert.Equal(style.TextColor, text.Color);
    }

    [Fact]
    public void A_second_pair_for_a_platform_is_kept_under_the_platform_plus_its_index()
    {
        var table = new PlatformStyleMaskDictionary
        {
            m_Pairs =
            [
                new(eRuntimePlatform.IPhonePlayer, eStyleMask.Text),
                new(eRuntimePlatform.Android, eStyleMask.Background),
                new(eRuntimePlatform.Android, eStyleMask.SoundEffects),
            ],
        };

        Assert.Equal(eStyleMask.Background, table.Table[eRuntimePlatform.Android]);
        // The second Android pair sits at index 2 of the list, so its key is 11 + 2 = 13. The
        // first one, at index 1, keeps the plain platform key, which is why an ordinary lookup
        // finds Background.
        Assert.Equal(eStyleMask.SoundEffects, table.Table[(eRuntimePlatform)(11 + 2)]);
        // The macOS editor looks up as Android.
        Assert.True(table.TryGet(eRuntimePlatform.OSXEditor, out var mask));
        Assert.Equal(eStyleMask.Background, mask);
    }
}
