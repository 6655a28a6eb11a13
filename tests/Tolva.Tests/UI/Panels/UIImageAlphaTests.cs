/*
 * Checks that a fade-in raises an image's alpha from near zero to exactly its original colour, and
 * that switching the owner off writes that colour back.
 */
using Tolva.UI.Panels;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UI.Panels;

[Collection(EngineHost.NAME)]
public sealed class UIImageAlphaTests : EngineTest
{
    /// <summary>
    /// Steps whole frames until at least the given seconds have passed.
    /// </summary>
    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessHost.FRAME_SECONDS)
            Loop.Step();
    }

    [Fact]
    public void A_fade_in_ends_fully_opaque_and_a_disable_gives_the_colour_back()
    {
        var owner = new SceneObject("Close");
        var image = owner.Add(new TUIImage { Color = new Color(1f, 0.5f, 0.25f, 1f) });
        var fade = owner.Add(new UIImageAlpha { m_TargetImage = image });
        Loop.Step();

        fade.StartFadeIn();
        Loop.Step();
        Assert.InRange(image.Color.A, 0.001f, 0.02f);
        Run(10f);
        Assert.InRange(image.Color.A, 0.9f, 0.999f);
        // The eased steps alone would stop a little short of the end and go on for ever.
        Run(20f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);

        // This colour differs from the original in green, blue and alpha, so the check below
        // passes only if the disable restores them.
        image.Color = Color.White with { A = 0.3f };
        owner.SetActive(false);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);
    }
}
