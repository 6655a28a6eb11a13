/*
 * Lets clips join the animator at run time by lending them its placeholder states. Adding a clip
 * records it under its own name together with the slot it occupies, gives it start and end events,
 * and overrides the slot's clip; playing it then triggers the slot's name. Removing it drops the
 * records and the override, which frees the slot for a later clip.
 */
using System.Globalization;
using Engine.Animation.Clips;

namespace TolvaStudios.TolvaAnimations;

public partial class TolvaAnimator
{
    /// <summary>Puts the clip into the lowest free placeholder slot, in place of the slot's own clip.</summary>
    public void AddAnimationClip(AnimationClip? clip)
    {
        if (clip is null)
            return;
        Initialize();
        var slots = GetMaxRuntimeAnimationClipCount();
        if (m_RuntimeOverrideAnimationClips.Count >= slots || m_Animator is not { } animator)
        {
            Log.Warning(
                $"\"{Owner.Name}\": all {slots} run-time clip slots are full. Remove unused run-time clips, or import the animations again with a larger custom animation count."
            );
            return;
        }
        var slot = LowestFreeSlot();
        m_RuntimeOverrideAnimationClips[clip.Name] = clip;
        m_RuntimeOverrideTriggers[clip.Name] = slot;
        AddEventsToAnimationClip(clip);
        animator.SetOverride(slot, clip);
    }

    /// <summary>Gives the clip's slot its placeholder back.</summary>
    public void RemoveAnimationClip(string animationClipName)
    {
        // Remove both tests that the name is known and yields the slot to restore.
        if (animationClipName.Length == 0 || !m_RuntimeOverrideTriggers.Remove(animationClipName, out var slot))
            return;
        m_RuntimeOverrideAnimationClips.Remove(animationClipName);
        if (m_Animator.IsAlive())
            m_Animator.SetOverride(slot, null);
    }

    int GetMaxRuntimeAnimationClipCount()
    {
        var count = 0;
        foreach (var clip in ControllerClips())
        {
            if (clip.Name.Contains(RUNTIME_CLIP_NAME_PREFIX, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    string LowestFreeSlot()
    {
        // Gaps are reused: with Custom000 and Custom002 taken, the answer is Custom001.
        for (var n = 0; ; n++)
        {
            var slot = string.Format(CultureInfo.InvariantCulture, RUNTIME_CLIP_NAME_FORMAT, n);
            if (!m_RuntimeOverrideTriggers.ContainsValue(slot))
                return slot;
        }
    }

    static void AddEventsToAnimationClip(AnimationClip clip)
    {
        var hasStart = false;
        var hasEnd = false;
        foreach (var e in clip.Events)
        {
            hasStart |= e.Name == ON_ANIMATION_START_CALLBACK_NAME;
            hasEnd |= e.Name == ON_ANIMATION_END_CALLBACK_NAME;
        }
        // Without these two events OnClipEvent would hear neither the start nor the end of this
        // clip; those already there are kept, so adding a clip again does not double them.
        if (!hasStart)
            clip.AddEvent(0, ON_ANIMATION_START_CALLBACK_NAME);
        if (!hasEnd)
            clip.AddEvent(clip.Length, ON_ANIMATION_END_CALLBACK_NAME);
    }
}
