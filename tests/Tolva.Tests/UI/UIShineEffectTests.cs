/*
 * Drives a repeating shine effect through the headless loop and reads the band's position back
 * from the renderer's material. Time moves only through RunFor, so the checks form one timeline
 * and each depends on the durations before it.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.UI.Effects;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class UIShineEffectTests : EngineTest
{
    const string SHINE = "uniform float _ShineLocation;\nuniform float _ShineWidth;\n";

    [Fact]
    public void The_band_waits_at_its_place_then_sweeps_and_rests_past_the_edge_until_the_next_sweep()
    {
        var obj = new SceneObject("Badge");
        var renderer = obj.Add(new MeshRenderer { SharedMaterial = new Material(new Shader("Shine", SHINE)) });
        obj.Add(
            new UIShineEffect
            {
                m_Renderer = renderer,
                m_ShineLocation = 0.3f,
                m_ShineWidth = 0.1f,
            }
        );
        float Band() => renderer.Material!.GetFloat(UIShineEffect.SHINE_LOCATION);

        Loop.RunFor(2.9f);
        Assert.Equal(0.3f, Band());
        Assert.Equal(0.1f, renderer.Material!.GetFloat(UIShineEffect.SHINE_WIDTH));

        Loop.RunFor(0.35f);
        Assert.InRange(Band(), 0.01f, 1.49f);

        // This ends at 3.75 s, after the sweep. The rest is checked again at 6.25 s, and the last
        // 0.6 s ends at 6.85 s, inside the next sweep.
        Loop.RunFor(0.5f);
        Assert.Equal(1.5f, Band());
        Loop.RunFor(2.5f);
        Assert.Equal(1.5f, Band());

        Loop.RunFor(0.6f);
        Assert.InRange(Band(), 0.01f, 1.49f);
    }
}
