/*
 * Plays flip-book clips on a four-frame atlas and checks the frames shown, the callbacks raised
 * and the clip left current. Animated builds one clip per wrap kind on a single object, and Shown
 * steps the host loop while collecting sprite ids. Two tests advance time through the loop; the
 * event test sets the clip time directly, so its result does not depend on frame length.
 */
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;
using eWrap = Tolva.Sprites.Animations.TolvaSpriteAnimationClip.eWrapMode;

namespace Tolva.Tests.Sprites;

[Collection(EngineHost.NAME)]
public sealed class TolvaAnimatedSpriteTests : EngineTest
{
    static readonly string[] m_Names = ["f0", "f1", "f2", "f3"];

    // Four frames at 24 frames per second: the headless host's 1/60 s frame moves the clip 0.4 frames.
    static TolvaAnimatedSprite Animated(params eWrap[] wraps)
    {
        TolvaSprite.ScreenScale = 1f;
        var atlas = TestAtlas.Make("Flip", [1f], m_Names);
        var owner = new SceneObject("Animated");
        var data = owner.Add(new TolvaSpriteAnimationData());
        foreach (var wrap in wraps)
        {
            // The clip takes the wrap kind's name, which is what lets a test call Play("LOOP").
            var clip = new TolvaSpriteAnimationClip { m_ClipName = wrap.ToString(), m_WrapMode = wrap };
            for (var i = 0; i < m_Names.Length; i++)
                clip.m_ClipFrames.Add(new TolvaSpriteAnimationFrame(atlas, i) { m_TriggerEvent = true });
            data.m_AnimationClips.Add(clip);
        }
        return owner.Add(new TolvaAnimatedSprite { m_AnimationData = data, m_AtlasData = atlas });
    }

    List<int> Shown(TolvaAnimatedSprite sprite, int frames)
    {
        var shown = new List<int> { sprite.SpriteId };
        for (var i = 0; i < frames && sprite.IsPlaying; i++)
        {
            Loop.Step();
            // Only changes are recorded. A step moves 0.4 frames, so a frame stays up for two or
            // three steps and none is jumped over.
            if (sprite.SpriteId != shown[^1])
                shown.Add(sprite.SpriteId);
        }
        return shown;
    }

    [Theory]
    [InlineData(eWrap.LOOP, false, new[] { 0, 1, 2, 3, 0, 1, 2, 3 })]
    [InlineData(eWrap.LOOP, true, new[] { 0, 3, 2, 1, 0, 3, 2, 1 })]
    [InlineData(eWrap.ONCE, false, new[] { 0, 1, 2, 3 })]
    [InlineData(eWrap.PING_PONG, false, new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0 })]
    [InlineData(eWrap.PING_PONG_ONCE, false, new[] { 0, 1, 2, 3, 2, 1, 0 })]
    [InlineData(eWrap.PING_PONG_ONCE, true, new[] { 0, 3, 2, 1, 0, 1, 2, 3 })]
    public void Clips_step_through_their_frames_as_their_wrap_kind_says(eWrap wrap, bool reverse, int[] expected)
    {
        var sprite = Animated(wrap);
        sprite.Play(0, reverse);

        // Sixty steps cover 24 clip frames, enough for the longest expected list, which needs 12
        // changes after its first entry.
        var shown = Shown(sprite, 60);

        Assert.Equal(expected, shown.Take(expected.Length));
        // Clips that end must show nothing more, so the whole list is compared; endless ones are
        // compared only as far as expected.
        if (wrap is eWrap.ONCE or eWrap.PING_PONG_ONCE)
            Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_clip_started_from_the_completed_callback_is_current_and_playing()
    {
        var sprite = Animated(eWrap.ONCE, eWrap.LOOP);
        var events = new List<(string?, int)>();
        sprite.m_AnimationEventDelegate = (_, clip, _, index) => events.Add((clip?.m_ClipName, index));
        sprite.m_AnimationCompleteDelegate = (s, id) =>
        {
            if (id == 0)
                s.Play("LOOP");
        };
        sprite.Play("ONCE");

        // Twelve steps make 4.8 clip frames, past the end of the four-frame ONCE clip, so its
        // completion callback runs and LOOP starts within them.
        Loop.RunFrames(12);

        Assert.True(sprite.IsPlaying);
        Assert.Equal("LOOP", sprite.CurrentClip!.m_ClipName);
        Assert.Contains(("LOOP", 0), events);
    }

    [Fact]
    public void Frame_events_are_reported_for_every_frame_passed_also_when_wrapping()
    {
        var sprite = Animated(eWrap.LOOP);
        var events = new List<int>();
        sprite.Play(0);
        // The time is moved to frame 3 before the delegate is set, so events on the way there are
        // not collected.
        sprite.Behaviour!.ClipTime = 3f;
        sprite.m_AnimationEventDelegate = (_, _, _, index) => events.Add(index);

        // Going from 3 to 1 wraps forward through 0, so both 0 and 1 must be reported although the
        // time was set in one jump.
        sprite.Behaviour.ClipTime = 1f;

        Assert.Equal([0, 1], events);
        Assert.Equal(1, sprite.SpriteId);
        sprite.Play("missing");
        Assert.Null(sprite.CurrentClip);
    }
}
