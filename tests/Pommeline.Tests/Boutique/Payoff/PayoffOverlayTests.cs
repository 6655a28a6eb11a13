/*
 * Drives a PayoffOverlay on a bare mesh renderer by running the engine loop for set times. The
 * results are read from the overlay's state, the renderer's Enabled and the material's colour,
 * ratio and size, while counters record the callbacks. The first test goes through a whole show,
 * reveal and hide with repeated calls; the second looks only at how a fade-out ends.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Boutique;
using Pommeline.Scenes.Boutique;

namespace Pommeline.Tests.Boutique.Payoff;

/// <summary>The darkening over the boutique: its fades, its hole and the callbacks that the payoff waits on.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class PayoffOverlayTests : EngineTest
{
    [Fact]
    public void It_fades_in_and_out_once_each_and_a_hide_of_a_hidden_overlay_never_calls_back()
    {
        var renderer = new SceneObject("Overlay").Add(
            new MeshRenderer { SharedMaterial = new Material(Shader.Find(UpgradeScene.WHITE_SHADER)!) }
        );
        var overlay = renderer.Owner.Add(
            new PayoffOverlay
            {
                m_Renderer = renderer,
                m_MaxAlpha = 0.6f,
                m_AlphaTime = 0.3f,
                m_RatioTime = 0.5f,
            }
        );
        Assert.Equal(PayoffOverlay.eState.HIDDEN, overlay.CurrentState);
        Assert.False(renderer.Enabled);
        var began = 0;
        overlay.Initialize(() => began++);

        // The second call arrives while the first is still fading in, and must leave the count at
        // 1.
        overlay.Show();
        overlay.Show();
        Assert.Equal((1, PayoffOverlay.eState.SHOWING), (began, overlay.CurrentState));
        Assert.True(renderer.Enabled);
        // 0.4 outlasts the alpha time of 0.3, so the fade has ended at the full 0.6.
        Loop.RunFor(0.4f);
        Assert.Equal(PayoffOverlay.eState.SHOWN, overlay.CurrentState);
        Assert.Equal(0.6f, renderer.SharedMaterial!.GetColor(PayoffOverlay.COLOR).A, 3);

        overlay.SetOrigin(new Vector3(100f, 50f, 0f));
        overlay.RevealItem(new Vector2(300f, 200f), immediate: false);
        // Half of the 0.5 ratio time, so the hole is partly open; the further 0.3 makes 0.55, past
        // the end, where the ratio must be exactly 1.
        Loop.RunFor(0.25f);
        Assert.InRange(overlay.CurrentRatio, 0.3f, 0.7f);
        Loop.RunFor(0.3f);
        Assert.Equal(1f, renderer.SharedMaterial.GetFloat(PayoffOverlay.RATIO));
        Assert.Equal(new Vector4(300f, 200f, 0f, 0f), renderer.SharedMaterial.GetVector(PayoffOverlay.SIZE));

        // Each hide adds a different amount, so the sum tells which callbacks ran: 1 is the first
        // alone, 11 would be the first two.
        var hidden = 0;
        overlay.Hide(false, () => hidden++);
        overlay.Hide(false, () => hidden += 10);
        Loop.RunFor(0.4f);
        Assert.Equal((1, PayoffOverlay.eState.HIDDEN), (hidden, overlay.CurrentState));
        Assert.False(renderer.Enabled);
        // Even an immediate hide leaves the callback uncalled once the overlay is hidden.
        overlay.Hide(true, () => hidden += 100);
        Loop.RunFor(0.1f);
        Assert.Equal(1, hidden);
    }

    // Hidden before a frame has darkened it; and faded out over a time that the frames do not divide, so the
    // fade stops a hair above clear.
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.5f, 0.30001f)]
    public void A_hidden_veil_stops_drawing_however_its_fade_ends(float shownFor, float alphaTime)
    {
        var renderer = new SceneObject("Overlay").Add(
            new MeshRenderer { SharedMaterial = new Material(Shader.Find(UpgradeScene.WHITE_SHADER)!) }
        );
        var overlay = renderer.Owner.Add(
            new PayoffOverlay
            {
                m_Renderer = renderer,
                m_MaxAlpha = 0.6f,
                m_AlphaTime = alphaTime,
            }
        );
        overlay.Initialize(null);
        var hidden = 0;

        overlay.Show();
        // In the second case 0.5 outlasts the fade-in, so the hide starts from the full darkness.
        Loop.RunFor(shownFor);
        overlay.Hide(false, () => hidden++);
        Loop.RunFor(0.5f);

        Assert.Equal((1, PayoffOverlay.eState.HIDDEN), (hidden, overlay.CurrentState));
        Assert.False(renderer.Enabled);
        // Compared without a tolerance, so a trace of alpha left by the last frame of the fade
        // would fail.
        Assert.Equal(0f, renderer.SharedMaterial!.GetColor(PayoffOverlay.COLOR).A);
    }
}
