/*
 * Covers three timed effects, box shake, hard shake and shine, and the size rule of the drop
 * shadow texture. Each effect is started with a callback or none, the loop is stepped to chosen
 * moments around its end, and the tests look at position, texture offset and enabled state. An
 * object that has been shaken must end exactly where it stood, so those checks allow no tolerance.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Sprites.Effects.Light;
using Tolva.Sprites.Effects.Shakes;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class ShakeAndLightTests : EngineTest
{
    /// <summary>
    /// Declares the texture whose offset the shine moves; the drawn colour does not matter, as only
    /// material values are read.
    /// </summary>
    const string SWEPT = """
        uniform sampler2D _ShineTex;
        #ifdef FRAGMENT
        out vec4 o_Color;
        void main() { o_Color = vec4(1.0); }
        #endif
        """;

    [Fact]
    public void A_box_shake_calls_back_once_at_its_time_and_settles_after_the_extra_time()
    {
        var shaken = new SceneObject("Sign") { LocalPosition = new Vector3(5, 5, 1) };
        var shake = shaken.Add(
            new BoxShake
            {
                m_ShakeObject = shaken,
                m_ShakeTime = 1,
                m_ExtraShake = 0.5f,
                m_ShakeSpeed = 8,
                m_ShakeAmount = new Vector2(10, 10),
            }
        );
        var done = 0;
        shake.Shake(() => done++);

        Loop.RunFor(0.9f);
        Assert.Equal(0, done);
        Assert.NotEqual(new Vector3(5, 5, 1), shaken.LocalPosition);
        // At 1.1 seconds the shake time of 1 is over and the callback has run, but the extra 0.5
        // keeps the object moving until 1.5.
        Loop.RunFor(0.2f);
        Assert.Equal(1, done);
        Assert.True(shake.IsShaking);
        Loop.RunFor(0.5f);

        Assert.False(shake.IsShaking);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(5, 5, 1), shaken.LocalPosition);
    }

    [Fact]
    public void A_box_shake_of_a_leg_a_frame_moves_its_object_on_every_frame()
    {
        var shaken = new SceneObject("Lock") { LocalPosition = new Vector3(5, 5, 1) };
        // The speed is one over the frame time, so each leg of the shake lasts one frame. A shake
        // that spent a whole frame on changing legs would stand still here.
        var shake = shaken.Add(
            new BoxShake
            {
                m_ShakeObject = shaken,
                m_ShakeTime = 0.5f,
                m_ShakeSpeed = 1 / Engine.Hosting.HeadlessHost.FRAME_SECONDS,
                m_ShakeAmount = new Vector2(10, 10),
            }
        );
        shake.Shake();

        var last = shaken.LocalPosition;
        var still = 0;
        // Twenty frames are a third of a second, well inside the shake time of 0.5, so the object
        // has no reason to rest yet.
        for (var frame = 0; frame < 20; frame++)
        {
            Loop.Step();
            if (shaken.LocalPosition == last)
                still++;
            last = shaken.LocalPosition;
        }
        // One still frame is allowed; more would show as stutter.
        Assert.True(still <= 1, $"the object stood still on {still} of 20 frames");
    }

    [Fact]
    public void A_hard_shake_never_rises_above_its_rest_height_and_puts_the_object_back()
    {
        var shaken = new SceneObject("Phone") { LocalPosition = new Vector3(0, 40, 0) };
        var shake = shaken.Add(new ShakeTransform { m_ShakeAmount = new Vector2(20, 20) });
        var done = 0;
        shake.Shake(shaken, 0.5f, () => done++, false);

        // Forty frames are about 0.67 seconds, so the loop also covers the end of the shake and
        // the return to rest.
        for (var i = 0; i < 40; i++)
        {
            Loop.Step();
            // The amount is 20 on both axes, but vertically the object may only dip below its rest
            // height of 40.
            Assert.True(shaken.LocalPosition.Y <= 40);
        }

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 40, 0), shaken.LocalPosition);
    }

    [Fact]
    public void A_delayed_shine_starts_its_sweep_at_the_overshoot_and_calls_back_at_its_end()
    {
        var renderer = new SceneObject("Button").Add<MeshRenderer>();
        renderer.SharedMaterial = new Material(new Shader("Swept", SWEPT));
        var shine = renderer.Owner.Add(
            new Shine
            {
                m_TexturePropertyName = "_ShineTex",
                m_Time = 1,
                m_StartOffset = new Vector2(-1, 0),
                m_EndOffset = new Vector2(1, 0),
            }
        );
        var done = 0;
        shine.StartShine(0.5f, () => done++);

        Loop.Step(0.3f);
        // The two steps reach 0.6 seconds, 0.1 past the delay. That overshoot counts towards the
        // sweep, which puts the offset at -0.8 instead of -1.
        Loop.Step(0.3f);
        Assert.Equal(-1 + 2 * 0.1f, renderer.Material!.GetTextureOffset("_ShineTex").X, 4);
        Assert.True(renderer.Enabled);
        Loop.RunFor(1f);

        Assert.Equal(1, done);
        // After the sweep the renderer is hidden and the offset goes back to the start, ready for
        // another run.
        Assert.False(renderer.Enabled);
        Assert.Equal(new Vector2(-1, 0), renderer.Material.GetTextureOffset("_ShineTex"));
    }

    /// <summary>
    /// A half height of 300 gives a view of 900 by 600, and each side goes to the nearer power of
    /// two: up to 1024 and down to 512. A view of 300 by 200 gives 256 on both sides.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.5f, 256, 256)]
    [InlineData(300f, 1.5f, 1024, 512)]
    public void A_drop_shadow_texture_is_the_view_at_a_power_of_two_and_never_small(
        float halfHeight,
        float aspect,
        int width,
        int height
    ) => Assert.Equal((width, height), AnimatedDropShadow.TextureSize(halfHeight, aspect));
}
