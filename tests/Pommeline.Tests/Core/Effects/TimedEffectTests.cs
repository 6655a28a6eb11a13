/*
 * Drives the timed effects on a headless host and checks their states, end values and callbacks at
 * chosen times. The facts and the theory hand the name of a static method to the shared fresh run,
 * which invokes it, so a scenario must stay a static method of this class. Inside, the scenario
 * builds its scene objects, plays the effect, advances the host's clock and then asserts.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Core.Effects;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Core.Effects;

public sealed class TimedEffectTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void A_two_way_fade_without_a_hold_goes_in_then_straight_out_and_ends_at_its_start_colour() =>
        fresh.Invoke(typeof(TimedEffectTests), nameof(FadeInAndOut));

    static void FadeInAndOut()
    {
        using var host = new HeadlessHost();
        var sprite = new SceneObject("Icon").Add<TolvaSprite>();
        var fade = sprite.Owner.Add(
            new TwoWayFadeComponent
            {
                m_TotalTime = 0.2f,
                m_ReverseTime = 0.2f,
                m_Sprites = [sprite],
                m_StartColor = Color.White with { A = 0f },
                m_EndColor = Color.White,
            }
        );
        var done = 0;
        fade.Play(() => done++);
        // Play has already applied the start colour, and at alpha 0 the renderer is switched off
        // instead of drawing an invisible sprite.
        Assert.False(sprite.MeshRenderer.Enabled);

        // A quarter of a second is past the 0.2 s way in but short of the 0.4 s for both ways, so
        // the fade must be on its way out. The second run brings the time to 0.5 s, past the end.
        host.RunFor(0.25f);
        Assert.Equal(TwoWayFadeComponent.eState.OUT, fade.CurrentState);
        Assert.True(sprite.MeshRenderer.Enabled);
        host.RunFor(0.25f);

        Assert.Equal(1, done);
        Assert.Equal(TwoWayFadeComponent.eState.NONE, fade.CurrentState);
        Assert.Equal(0f, sprite.color.A);
        Assert.False(sprite.MeshRenderer.Enabled);
    }

    [Theory]
    // the frames' seconds: one that runs past the end straight away, and one after a first short frame
    [InlineData(0.6f)]
    [InlineData(0.016f, 0.6f)]
    public void A_frame_past_the_end_of_an_effect_still_plays_what_was_due_before_it_ends(params float[] frames) =>
        fresh.Invoke(typeof(TimedEffectTests), nameof(PastTheEnd), frames);

    // The post's hashtag waited on a callback late in its heart effect; a long frame skipped it and the post hung.
    static void PastTheEnd(float[] frames)
    {
        using var host = new HeadlessHost();
        var effect = new SceneObject("HeartEffect").Add(new VFXController { m_TotalTime = 0.5f });
        var late = effect.Owner.Child("TrackStart").Add(new CallBackComponent());
        // A ratio of 0.8 on a total of 0.5 s makes the callback due at 0.4 s. A frame of 0.6 s
        // jumps over both that moment and the end, so the effect has to play the late component
        // before it reports done.
        effect.m_FXComponents.Add(new RequirementFXComponent.FXRatioPair { m_Ratio = 0.8f, m_FXComponent = late });
        List<string> heard = [];
        late.CallBack += () => heard.Add("late");
        effect.PlayEffect(() => heard.Add("done"));

        foreach (var seconds in frames)
            host.Step(seconds);

        // The order matters as well as the presence: "late" must be heard before "done".
        Assert.Equal(["late", "done"], heard);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Rotation_and_shader_steps_end_on_their_last_values_and_call_back_once() =>
        fresh.Invoke(typeof(TimedEffectTests), nameof(StepsToTheEnd));

    static void StepsToTheEnd()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Badge");
        var renderer = obj.Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Sprites/Default")!) });
        var rotation = obj.Add(
            new RotationComponent
            {
                m_TotalTime = 0.1f,
                m_RotateObject = obj,
                m_EndRotation = new Vector3(0f, 0f, 90f),
            }
        );
        var ramp = obj.Add(
            new ShaderFloatComponent
            {
                m_TotalTime = 0.1f,
                m_Renderer = renderer,
                m_ShaderPropertyName = "_Ratio",
                m_StartEnd = new(0.25f, 0.75f),
            }
        );
        var done = 0;
        rotation.Play(() => done++);
        ramp.Play(() => done++);
        // Play itself writes the start value, before any update has run.
        Assert.Equal(0.25f, renderer.Material!.GetFloat("_Ratio"));
        // The two components are updated by hand ahead of the host's step. The loop runs on past
        // their end, so a callback repeated after finishing would push the count above 2.
        for (var i = 0; i < 12; i++)
        {
            rotation.UpdateComponent();
            ramp.UpdateComponent();
            host.Step();
        }

        Assert.Equal(2, done);
        Assert.Equal(90f, obj.LocalEulerAngles.Z, 2);
        Assert.Equal(0.75f, renderer.Material!.GetFloat("_Ratio"));
    }

    [Fact]
    public void The_first_camera_flash_comes_without_waiting_and_fades_up_and_down() =>
        fresh.Invoke(typeof(TimedEffectTests), nameof(Flash));

    static void Flash()
    {
        using var host = new HeadlessHost();
        var shop = new SceneObject("Shop");
        var quad = shop.Child("Flash")
            .Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Sprites/Default")!) });
        shop.Add(new StoreFlashEffect { m_FlashRenderer = quad });

        host.Step();
        host.Step();
        // Two steps after the component is added the quad is already drawn, which shows that no
        // waiting time stands before the first flash.
        Assert.True(quad.Enabled);
        host.RunFor(StoreFlashEffect.FLASH_FADE_TIME);
        // One fade time after the flash was seen its alpha should be near the top. It is kept as
        // the measure for the way down, so the test needs no exact peak.
        var peak = quad.Material!.GetColor("_Color").A;
        Assert.True(peak > 0.5f, $"alpha {peak}");
        // The extra 0.02 s carries the clock clearly into the fade down.
        host.RunFor(StoreFlashEffect.FLASH_FADE_TIME + 0.02f);
        Assert.True(quad.Material!.GetColor("_Color").A < peak);
    }
}
