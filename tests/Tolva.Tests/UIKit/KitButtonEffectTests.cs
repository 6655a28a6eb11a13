/*
 * Attaches one effect at a time to a kit button and checks what it does to the icon, image, event
 * name or position. The press effects are caught in the middle of a tap by a handler on Pressed,
 * because Tap has already released the button when it returns.
 */
using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class KitButtonEffectTests : EngineTest
{
    static readonly Vector2 CENTRE = new(300, 300);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_black_icon_darkens_while_pressed(bool black)
    {
        var canvas = new KitCanvas(Loop);
        var (button, _) = canvas.Button("Button", CENTRE);
        var icon = button.Owner.Child("Icon").Add(new TUIImage { Color = black ? Color.Black : Color.White });
        button.Owner.Add(new PressedButtonEffect { m_TUIImage = icon });
        var seen = new List<Color>();
        // Attached after the effect, so the colour recorded here is expected to be the one the
        // effect has already set.
        button.Pressed += _ => seen.Add(icon.Color);

        canvas.Events.Tap(CENTRE);

        // A black icon goes to grey 53 while pressed, which is a lighter shade than its resting
        // colour. Single also proves that one tap presses once.
        Assert.Equal(black ? Color.FromBytes(53, 53, 53) : Color.White, seen.Single());
        Assert.Equal(black ? Color.Black : Color.White, icon.Color);
    }

    [Fact]
    public void A_pressed_image_without_a_texture_clears_the_picture_until_the_release()
    {
        var canvas = new KitCanvas(Loop);
        var (button, _) = canvas.Button("Button", CENTRE);
        var image = (Image)button.m_TargetGraphic!;
        var resting = Sprite.FromTexture(Texture2D.White);
        image.Sprite = resting;
        button.Owner.Add(new PressedImageButtonEffect { m_Image = image });
        // Starts as a real sprite, so the null found later must have been read during the press.
        Sprite? whilePressed = resting;
        button.Pressed += _ => whilePressed = image.Sprite;

        canvas.Events.Tap(CENTRE);

        Assert.Null(whilePressed);
        Assert.Same(resting, image.Sprite);
    }

    /// <summary>
    /// An empty name still keeps its place between the user type and the event, which leaves
    /// "Paid._Tapped".
    /// </summary>
    [Theory]
    [InlineData("", true, "Paid._Tapped")]
    [InlineData("SettingsButton", true, "Paid.SettingsButton_Tapped")]
    [InlineData("SettingsButton", false, "SettingsButton_Tapped")]
    public void Telemetry_names_join_the_user_type_the_event_name_and_the_event(
        string name,
        bool prepend,
        string expected
    )
    {
        var effect = new TelemetryButtonEffect { m_EventName = name, m_PrependUserType = prepend };
        Assert.Equal(expected, effect.EventName(TelemetryButtonEffect.PRESSED));
    }

    [Fact]
    public void A_shake_effect_circles_its_selected_button_and_puts_it_back_at_rest_when_deselected()
    {
        var canvas = new KitCanvas(Loop);
        var (button, _) = canvas.Button("Button", CENTRE);
        var rest = button.Owner.LocalPosition;
        var shake = button.Owner.Add(new Tolva.Sprites.Effects.Shakes.ShakeButtonEffect { m_InitialPosition = rest });
        // The effect starts switched off and must be enabled before selection can start the shake.
        Assert.False(shake.Enabled);
        shake.Enabled = true;

        button.OnSelect();
        Loop.RunFrames(5);
        Assert.Equal(2f, Vector3.Distance(rest, button.Owner.LocalPosition), 3);
        button.OnDeselect();
        // No step runs after the deselect, so the button has to be put back within that call.
        Assert.Equal(rest, button.Owner.LocalPosition);
        Assert.False(shake.IsShaking);
    }
}
