/*
 * Loads JSON text into the kit's configuration asset and checks the button effect settings that
 * come out, then covers two small rules of the event system and the canvas. The settings
 * dictionary is fetched once and watched across later loads.
 */
using Tolva.UIKit.Startup;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class ConfigurationTests : EngineTest
{
    [Fact]
    public void Button_effect_settings_follow_each_document_and_keep_the_last_without_a_section()
    {
        var configuration = DataAsset.Create<TolvaUIConfiguration>();

        configuration.LoadFromJsonString(
            """{"ButtonEffects": {"A": {"FlowAction": "GO_TO_SETTINGS"}, "B": {"UseAgeGate": false}, "": {}, "C": 3}}"""
        );

        var settings = configuration.ButtonEffectsSettings;
        // The entry with the empty name is dropped, while "C" is kept with default settings
        // although its value is a number.
        Assert.Equal(["A", "B", "C"], settings.Keys.Order());
        Assert.Equal("GO_TO_SETTINGS", settings["A"].FlowAction);
        Assert.Equal("", settings["B"].FlowAction);
        Assert.Equal("", settings["C"].FlowAction);
        var flag = true;
        // The flag is written only where the document sets it: "A" has no UseAgeGate and leaves
        // true alone, "B" writes false.
        settings["A"].UseAgeGate(ref flag);
        Assert.True(flag);
        settings["B"].UseAgeGate(ref flag);
        Assert.False(flag);

        configuration.LoadFromJsonString("""{"Other": 1}""");
        Assert.Equal(3, settings.Count);

        configuration.LoadFromJsonString("""{"ButtonEffects": []}""");
        // The same dictionary is refilled in place: a missing section leaves its three entries, an
        // empty one clears them.
        Assert.Empty(settings);
    }

    [Fact]
    public void A_flow_action_of_the_wrong_kind_is_refused_with_a_logged_error()
    {
        ExpectError("TolvaUI");
        var configuration = DataAsset.Create<TolvaUIConfiguration>();

        configuration.LoadFromJsonString("""{"ButtonEffects": {"A": {"FlowAction": 12}}}""");

        Assert.Single(ExpectedErrors);
        Assert.Empty(configuration.ButtonEffectsSettings);
    }

    /// <summary>
    /// The first row is 384 * 0.5 * 640 / 2560 = 48. The second is 42 on paper, and 41 is what
    /// truncation leaves when the float result lands just under it.
    /// </summary>
    [Theory]
    [InlineData(384f, 0.5f, 2560f, 640f, 48)]
    [InlineData(384f, 0.5f, 1920f, 420f, 41)]
    public void The_drag_threshold_is_a_physical_distance_truncated_to_pixels(
        float orthographicSize,
        float inches,
        float screenHeight,
        float dpi,
        int pixels
    ) => Assert.Equal(pixels, TUIEventSystem.ThresholdPixels(orthographicSize, inches, screenHeight, dpi));

    [Fact]
    public void A_canvas_without_a_group_is_always_touchable()
    {
        var obj = new SceneObject("Canvas");
        obj.Add(new Engine.Canvas.Canvas());
        var canvas = obj.Add(new TUICanvas());

        canvas.IsTouchable = false;

        Assert.True(canvas.IsTouchable);
    }
}
