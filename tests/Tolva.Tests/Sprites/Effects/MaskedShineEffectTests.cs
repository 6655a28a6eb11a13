/*
 * Follows a single delayed sweep by the position of its owner, from the start through the delay
 * and the sweep to its rest.
 */
using Tolva.Sprites.Effects.Light;

namespace Tolva.Tests.Sprites.Effects;

[Collection(ProcessStateCollection.NAME)]
public sealed class MaskedShineEffectTests : EngineTest
{
    [Fact]
    public void A_one_shot_sweep_waits_its_delay_runs_its_time_calls_back_once_and_rests_at_the_end()
    {
        var shine = new SceneObject("Glint").Add(
            new MaskedShineEffect
            {
                m_StartPos = new Vector3(-50f, 0f, 0f),
                m_EndPos = new Vector3(50f, 0f, 0f),
                m_TimeToShine = 1f,
            }
        );
        var done = 0;
        Loop.Step();
        shine.Play(isOneShot: true, startDelay: 0.2f, () => done++);
        // Play moves the owner to the start at once, before the delay runs out.
        Assert.Equal(new Vector3(-50f, 0f, 0f), shine.Owner.LocalPosition);

        // Takes 0.4 seconds of the sweep, so x is still in the left half.
        Loop.RunFor(0.6f);
        Assert.InRange(shine.Owner.LocalPosition.X, -50f, 0f);
        Loop.RunFor(0.7f);
        Assert.Equal(1, done);
        Assert.Equal(50f, shine.Owner.LocalPosition.X, 3);
        Assert.False(shine.IsPlaying);

        // Extra time would reveal a repeated sweep or callback.
        Loop.RunFor(2f);
        Assert.Equal(1, done);
    }
}
