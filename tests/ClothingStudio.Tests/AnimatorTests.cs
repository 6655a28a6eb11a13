/*
 * Drives the character's animator through the creator's mode dropdown and next button, then checks
 * the clip label, the playing speed and whether the button can be pressed. Both facts hand the
 * name of a private static method to FreshRun.Invoke, and that method opens its own CreatorRun, so
 * neither scenario starts from the other's mode or clip. Time moves only as the host is stepped,
 * which lets the auto mode's pause be measured in frames. Both scenarios end by requiring that no
 * error was logged.
 */
using ClothingStudio.Animation;
using Engine.Hosting;
using TolvaStudios.TolvaAnimations;

namespace ClothingStudio.Tests;

public sealed class AnimatorTests
{
    [Fact]
    public void The_character_stands_still_at_first_and_in_click_mode_each_press_plays_the_next_clip() =>
        FreshRun.Invoke(typeof(AnimatorTests), nameof(Modes));

    static void Modes()
    {
        using var run = new CreatorRun();
        var animator = SceneObject.Find("Character")!.Get<ClothingCreatorCharacterAnimator>()!;
        var tolva = SceneObject.Find("Character")!.GetInChildren<TolvaAnimator>()!;
        var clips = tolva.GetAnimationClips()!;
        // The presses below read clips[1] and clips[2], so fewer than three clips would leave
        // nothing to compare.
        Assert.True(clips.Count > 2);
        Assert.Equal(0f, tolva.Speed);
        Assert.Equal(ClothingCreatorCharacterAnimator.DEFAULT_ANIMATION_NAME, animator.m_AnimationLabel!.Content);
        Assert.False(animator.m_NextAnimationButton!.IsInteractable());

        run.Choose(animator.m_AnimationModeDropDown!, nameof(eAnimationState.Click));
        Assert.Equal(1f, tolva.Speed);
        Assert.True(animator.m_NextAnimationButton.IsInteractable());
        run.Click(animator.m_NextAnimationButton);
        Assert.Equal(clips[1].Name, animator.m_AnimationLabel.Content);
        run.Click(animator.m_NextAnimationButton);
        Assert.Equal(clips[2].Name, animator.m_AnimationLabel.Content);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Auto_mode_plays_each_clip_once_with_a_pause_and_a_mode_change_in_the_pause_stops_it() =>
        FreshRun.Invoke(typeof(AnimatorTests), nameof(Auto));

    static void Auto()
    {
        using var run = new CreatorRun();
        var animator = SceneObject.Find("Character")!.Get<ClothingCreatorCharacterAnimator>()!;
        var tolva = SceneObject.Find("Character")!.GetInChildren<TolvaAnimator>()!;
        var clips = tolva.GetAnimationClips()!;
        var label = animator.m_AnimationLabel!;

        run.Choose(animator.m_AnimationModeDropDown!, nameof(eAnimationState.Auto));
        Assert.False(animator.m_NextAnimationButton!.IsInteractable());
        Assert.Equal(clips[1].Name, label.Content);

        // The next clip follows only once this one has ended and two more seconds have gone by.
        var first = tolva.GetAnimationClipLength(clips[1].Name);
        var seconds = 0f;
        // The limit of ten seconds past the clip's length ends the loop if the label never
        // changes; the next assertion then fails instead of the test hanging.
        while (label.Content == clips[1].Name && seconds < first + 10f)
        {
            run.Host.Step();
            seconds += HeadlessHost.FRAME_SECONDS;
        }
        Assert.Equal(clips[2].Name, label.Content);
        // A clip of 3 s must give way between 4.9 and 5.5 s. The lower bound sits under two
        // seconds of pause because Choose steps frames of its own before the counting starts.
        Assert.InRange(seconds, first + 1.9f, first + 2.5f);

        // Into the pause after this clip, then idle: the pending clip never comes.
        run.Host.RunFor(tolva.GetAnimationClipLength(clips[2].Name) + 0.5f);
        Assert.Equal(clips[2].Name, label.Content);
        run.Choose(animator.m_AnimationModeDropDown!, nameof(eAnimationState.Default_Idle));
        // Half a second of the two-second pause had gone, so four more seconds would surely have
        // brought a pending clip.
        run.Host.RunFor(4f);
        Assert.Equal(ClothingCreatorCharacterAnimator.DEFAULT_ANIMATION_NAME, label.Content);
        Assert.True(tolva.IsPlaying(ClothingCreatorCharacterAnimator.DEFAULT_ANIMATION_NAME));
        Assert.Empty(run.Errors);
    }
}
