/*
 * Checks that values animated as plain floats reach the sprite's index, visibility and vertex
 * colours. Curved makes a five-sprite body; a test switches on the matching m_IsAnimating flags,
 * supplies values directly or through a Sequence, and steps the loop, which is when they are
 * applied.
 */
using Engine.Animation;
using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;

namespace Tolva.Tests.Sprites;

[Collection(EngineHost.NAME)]
public sealed class TolvaAnimationCurveSpriteTests : EngineTest
{
    static TolvaAnimationCurveSprite Curved()
    {
        TolvaSprite.ScreenScale = 1f;
        var atlas = TestAtlas.Make("Curved", [1f], "s0", "s1", "s2", "s3", "s4");
        return new SceneObject("Body").Add(new TolvaAnimationCurveSprite { m_AtlasData = atlas });
    }

    /// <summary>
    /// Index 2.5 lies midway and goes to the even 2, while 3.5 goes to 4. Visibility 0.49 hides the
    /// renderer and 0.5 shows it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.49f, 2, false)]
    [InlineData(3.5f, 0.5f, 4, true)]
    [InlineData(1.4f, 1f, 1, true)]
    public void Driven_index_rounds_halves_to_even_and_visibility_starts_at_the_threshold(
        float index,
        float visible,
        int expectedSprite,
        bool expectedShown
    )
    {
        var sprite = Curved();
        sprite.m_IsAnimatingSpriteId = true;
        sprite.m_IsAnimatingRenderer = true;
        sprite.m_AnimationSpriteId = index;
        sprite.m_IsRendererEnabled = visible;
        Loop.Step();

        Assert.Equal(expectedSprite, sprite.SpriteId);
        Assert.Equal(expectedShown, sprite.MeshRenderer.Enabled);
        // After the step the flag reads exactly 0 or 1, no longer the fraction that was put in.
        Assert.Equal(expectedShown ? 1f : 0f, sprite.IsRendererEnabled);
    }

    [Fact]
    public void A_sequence_drives_the_alpha_into_the_vertex_colours_after_the_updates()
    {
        var sprite = Curved();
        sprite.m_IsAnimatingAlpha = true;
        var sequence = sprite.Owner.Add<Sequence>();
        sequence.Add(new FieldTrack(sprite, nameof(TolvaSprite.m_Alpha), Curve.Linear(0, 1, 1, 0)));
        sequence.Play();
        Loop.Step(0.5f);
        Loop.Step(0.5f);

        var colors = sprite.Owner.Get<MeshFilter>()!.Mesh!.Colors;
        Assert.All(colors, c => Assert.Equal(sprite.Alpha, c.A, 4));
        // Colours would also match an alpha that had never moved, so this proves that the falling
        // curve took effect.
        Assert.True(sprite.Alpha < 1f);
    }
}
