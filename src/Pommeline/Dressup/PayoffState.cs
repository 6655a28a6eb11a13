using System.Collections;
using Pommeline.Core.Characters.Motion;
using Tolva.Cameras;
using TolvaStudios.TolvaAnimations;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Dressup;

/// <summary>
/// The dress-up's last state: the photo payoff. The client reacts to the hashtags she earned, strikes three poses
/// under the flashes and is photographed once for each; then the dress-up finishes closing.
/// </summary>
public sealed class PayoffState : DressupState
{
    public DressupScreenshot? m_DressUpScreenShot;
    public DressupPayoffController? m_DressupPayoffController;

    Action? m_PayoffDone;
    int m_HashtagCount;
    Vector3 m_InitialCameraPosition;
    List<string> m_AnimationPool = [];

    public int HashtagCount => m_HashtagCount;

    public IReadOnlyList<string> AnimationPool => m_AnimationPool;

    /// <summary>The dress-up view hands over its closing, to be finished once the photos are taken.</summary>
    public void InitializePayoffState(Action payoffDone) => m_PayoffDone = payoffDone;

    public override void OnBegin()
    {
        base.OnBegin();
        if (MainCamera() is { } camera)
            m_InitialCameraPosition = camera.Owner.Position;
        m_HashtagCount = 0;
        if (m_DressupContext.IsAlive() && m_DressupContext.Progression is { } progression)
        {
            foreach (var count in progression.GetAllRequirementCount())
                m_HashtagCount += count;
        }
        m_AnimationPool = Animation() is { } animation ? animation.GetRandomizedPhotoPoses(m_HashtagCount) : [];
        if (m_DressupPayoffController.IsAlive())
            m_DressupPayoffController.StartPayoffSequence();
    }

    public void PlayDressUpPayoffAnimation()
    {
        if (Animation() is { } animation)
            animation.PlayDressUpPayoff(m_HashtagCount, null);
    }

    public void StrikePose(int index)
    {
        if (index >= 0 && index < m_AnimationPool.Count && Animation() is { } animation)
            animation.PlayPhotoPose(m_AnimationPool[index]);
    }

    public void StrikePoses()
    {
        if (Animation() is { } animation)
            animation.PlayPayoffPhotoPoseAnimations();
    }

    /// <summary>The end of the flashes: the photos are taken, one a frame.</summary>
    public void FamePayoffComplete()
    {
        StartRoutine(TakePhotos());
        StartRoutine(ReadPhotosInBands());
    }

    IEnumerator TakePhotos()
    {
        for (var i = 0; i < SCREENSHOT_KEYS.Count; i++)
        {
            StrikePose(i);
            // A pose takes its clip to be reached, from the frame after it is struck; it is photographed once
            // held and drawn, or two poses that start alike would give the same picture.
            yield return Wait.NextFrame;
            if (PoseSeconds(i) > 0f)
                yield return Wait.Seconds(PoseSeconds(i));
            yield return Wait.EndOfFrame;
            if (!m_DressUpScreenShot.IsAlive())
                continue;
            // Drawn in this frame and read from the device in the next ones, so that no frame waits for both.
            m_DressUpScreenShot.DrawScreenshot(SCREENSHOT_KEYS[i]);
            yield return Wait.NextFrame;
        }
        // Her headshot for the post, in the outfit of the photos, in a frame of its own.
        yield return Wait.NextFrame;
        if (m_DressUpScreenShot.IsAlive())
            m_DressUpScreenShot.CaptureHeadshot();
        // The rest of the last photo's read goes on a band a frame; then the next screen is built as the dress-up
        // closes, in a frame of its own.
        while (m_DressUpScreenShot.IsAlive() && m_DressUpScreenShot.IsReadingDrawn)
            yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        // The choose-a-picture screen takes the photos as it wakes: a photo still not kept is read whole now.
        if (m_DressUpScreenShot.IsAlive())
            m_DressUpScreenShot.KeepDrawnScreenshot();
        OnPayoffDone();
    }

    // One band a frame for the whole payoff, from the frame after a photo is drawn, while she strikes her next pose:
    // however short a pose, no frame reads two bands. A photo drawn while the one before is still being read has that
    // one read whole first.
    IEnumerator ReadPhotosInBands()
    {
        while (!IsDone && m_DressUpScreenShot.IsAlive())
        {
            yield return Wait.NextFrame;
            m_DressUpScreenShot.ReadDrawnBand();
        }
    }

    void OnPayoffDone()
    {
        IsDone = true;
        var done = m_PayoffDone;
        m_PayoffDone = null;
        done?.Invoke();
        if (MainCamera() is { } camera)
            camera.Owner.Position = m_InitialCameraPosition;
    }

    float PoseSeconds(int index) =>
        index < m_AnimationPool.Count
        && m_DressupContext.IsAlive()
        && m_DressupContext.Character is { } character
        && character.IsAlive()
        && character.Owner.GetInChildren<TolvaAnimator>(includeInactive: true) is { } animator
            ? animator.GetAnimationClipLength(m_AnimationPool[index])
            : 0f;

    CharacterAnimationComponent? Animation() =>
        m_DressupContext.IsAlive() && m_DressupContext.Character is { } character && character.IsAlive()
            ? character.Owner.Get<CharacterAnimationComponent>()
            : null;

    static Engine.Rendering.Components.Camera? MainCamera() =>
        !CameraManager.IsInstanceNull && CameraManager.Instance.MainCamera is { } camera
            ? camera
            : Engine.Rendering.Components.Camera.Main;
}
