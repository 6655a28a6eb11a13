/*
 * Plays a there-and-back move through a sequence and its starter, one engine step at a time. The
 * height after each step is stored with the sequence time, and the curve is judged from those
 * samples afterwards.
 */
using Engine.Animation.Sequences;
using Tolva.Sprites.Effects.Timeline;
using Tolva.Sprites.Effects.Timeline.Events;
using TolvaStudios.Extensions;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class EffectEventsTests : EngineTest
{
    [Fact]
    public void A_there_and_back_move_goes_out_holds_and_comes_back()
    {
        var root = new SceneObject("Popup");
        root.Add(new Sequence { Duration = 3.5f, Wrap = eSequenceWrap.None });
        var moved = root.Child("Card");
        moved.Add(
            new TransformLerpInOutEvent
            {
                m_Frames = new MinMaxInt(0, 30),
                m_SecondFadeFrames = new MinMaxInt(60, 90),
                m_FinalPosition = new Vector3(0, 100, 0),
            }
        );
        var starter = root.Add(new TimelineAnimationStarter());
        var heights = new List<(float Time, float Y)>();
        starter.Play();

        // The cap of 1000 steps ends the loop even if the starter does not stop.
        while (starter.IsPlaying && heights.Count < 1000)
        {
            Loop.Step();
            heights.Add((starter.DirectorCurrentTime, moved.LocalPosition.Y));
        }

        // The events step with the time the sequence had when the frame began, one frame behind it.
        Assert.InRange(heights.First(h => h.Time >= 0.5f).Y, 46f, 51f);
        // The window opens a little after one second because the move arrives a frame late.
        Assert.All(heights.Where(h => h.Time is > 1.05f and < 2f), h => Assert.Equal(100f, h.Y));
        // On the way down the lag leaves the height slightly above 50, so the range leans upwards.
        Assert.InRange(heights.First(h => h.Time >= 2.5f).Y, 49f, 54f);
        Assert.Equal(0f, moved.LocalPosition.Y);
    }
}
