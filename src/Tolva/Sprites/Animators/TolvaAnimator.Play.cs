/*
 * Starts, queues, stops and ends animations. Play either starts a name through PlayAnimation or
 * adds it to the queue, from which PlayNextAnimation takes the next entry, turning to the default
 * animations when it is empty and automatic play is on. Once a clip runs, control returns through
 * OnClipEvent: the start event settles the speed, and the end event repeats, reverses or finishes
 * the clip. These steps share the current name, its parameter table, the playing flag and a serial
 * number, and since callbacks and observers may call back in, the order in which these are written
 * matters.
 */
using Engine.Animation.Clips;

namespace TolvaStudios.TolvaAnimations;

public partial class TolvaAnimator
{
    /// <summary>Puts the animation behind the others; it starts at once when nothing plays or only a non-default one does.</summary>
    void QueueAnimation(string animationName, Dictionary<eAnimationParameters, object?> parameters)
    {
        // PlayNextAnimation takes the head of the queue, so what starts here may be an older entry
        // rather than this one.
        m_AnimationQueue.Enqueue((animationName, parameters));
        if (!m_IsPlaying || (m_PlayAutomatically && !IsPlayingDefaultAnimation()))
            PlayNextAnimation();
    }

    /// <summary>Plays the animation now, or queues it with QUEUE = true; an empty name does nothing.</summary>
    public void Play(string animationName, Dictionary<eAnimationParameters, object?>? parameters = null)
    {
        if (animationName.Length == 0)
            return;
        Initialize();
        if (parameters is not null && GetBool(parameters, eAnimationParameters.QUEUE, false))
        {
            QueueAnimation(animationName, parameters);
            return;
        }
        var previous = m_LastAnimationName;
        // Blanked so that PlayAnimation sees a change even when the same name is played again, and
        // reports an end and a start; the old name travels in the table as LAST_ANIMATION_NAME.
        m_LastAnimationName = "";
        if (parameters is null || GetBool(parameters, eAnimationParameters.CLEAR_QUEUE, true))
            m_AnimationQueue.Clear();
        // A replaced animation hears of it through its callback, which stays registered.
        if (m_IsPlaying && m_OnClipEnded.TryGetValue(previous, out var replaced))
            replaced(previous);
        parameters ??= [];
        // This writes into the caller's own table. Queued tables do not get here, as the QUEUE
        // branch has returned.
        parameters[eAnimationParameters.LAST_ANIMATION_NAME] = previous;
        PlayAnimation(animationName, parameters);
    }

    /// <summary>Stops playing; with CLEAR_QUEUE = false the queue and the callbacks stay. The current name stays.</summary>
    public void Stop(Dictionary<eAnimationParameters, object?>? parameters = null)
    {
        if (!m_IsInitialized)
            return;
        m_IsPlaying = false;
        if (parameters is null || GetBool(parameters, eAnimationParameters.CLEAR_QUEUE, true))
        {
            m_AnimationQueue.Clear();
            m_OnClipEnded.Clear();
        }
        if (m_Animator is { } animator)
        {
            for (var layer = 0; layer < animator.LayerCount; layer++)
                animator.Stop(layer);
        }
    }

    public void PlayDefaultAnimation()
    {
        Initialize();
        if (m_DefaultAnimationNames.Count == 0)
            return;
        // The wrap mode returns to its initial value before it is copied into the table, so a
        // one-shot's mode does not carry over to the default.
        ResetParameters();
        ResetTriggers();
        var parameters = DefaultParameters(GetSpeed(), m_WrapMode);
        if (m_PlayDefaultAtRandom)
        {
            Play(m_DefaultAnimationNames[Dice.Range(0, m_DefaultAnimationNames.Count)], parameters);
            return;
        }
        // The list may have been replaced by a shorter one since the index moved on.
        if (m_DefaultAnimationIndex >= m_DefaultAnimationNames.Count)
            m_DefaultAnimationIndex = 0;
        var name = m_DefaultAnimationNames[m_DefaultAnimationIndex];
        m_DefaultAnimationIndex = (m_DefaultAnimationIndex + 1) % m_DefaultAnimationNames.Count;
        Play(name, parameters);
    }

    /// <summary>The table a default animation is queued with, made again only when its speed or wrap mode changed.</summary>
    /// <remarks>
    /// The idles come back at the end of every one-shot, so the table is kept. A queued table is never written to,
    /// so the one kept may stand for all the entries that were queued with the same values.
    /// </remarks>
    Dictionary<eAnimationParameters, object?> DefaultParameters(float speed, eWrapMode wrapMode)
    {
        if (
            m_DefaultParameters is { } kept
            && kept[eAnimationParameters.SPEED] is float keptSpeed
            && keptSpeed.Equals(speed)
            && kept[eAnimationParameters.WRAP_MODE] is eWrapMode keptMode
            && keptMode == wrapMode
        )
            return kept;
        return m_DefaultParameters = new Dictionary<eAnimationParameters, object?>
        {
            [eAnimationParameters.QUEUE] = true,
            [eAnimationParameters.SPEED] = speed,
            [eAnimationParameters.WRAP_MODE] = wrapMode,
        };
    }

    public void PlayOnEnableAnimation()
    {
        if (m_OnEnabledAnimation is null)
            return;
        Initialize();
        ResetParameters();
        ResetTriggers();
        Play(m_OnEnabledAnimation.Name);
    }

    /// <summary>Plays the clip at once, bypassing the queue; an unknown clip is first added when asked to.</summary>
    public void PlayAnimationClip(
        AnimationClip? clip,
        Dictionary<eAnimationParameters, object?>? parameters = null,
        bool autoAddMissingClips = true
    )
    {
        if (clip is null)
            return;
        if (!HasAnimationClip(clip) && autoAddMissingClips)
            AddAnimationClip(clip);
        // Asked again because AddAnimationClip refuses the clip when the slots are full.
        if (HasAnimationClip(clip))
            PlayAnimation(clip.Name, parameters);
    }

    /// <summary>Replaces the default animations; the parameters are not used.</summary>
    public void SetIdleAnimations(
        List<AnimationClip?> clips,
        Dictionary<eAnimationParameters, object?>? parameters = null
    ) => DefaultAnimations = clips;

    /// <summary>Replaces the names of the default animations, keeping the clips; the parameters are not used.</summary>
    public void SetIdleAnimations(List<string> names, Dictionary<eAnimationParameters, object?>? parameters = null)
    {
        // Initialize rebuilds the names from the clips, so it has to run first or it would later
        // overwrite the ones set here.
        Initialize();
        m_DefaultAnimationNames.Clear();
        m_DefaultAnimationNames.AddRange(names);
    }

    void PlayAnimation(string animationName, Dictionary<eAnimationParameters, object?>? parameters)
    {
        // Cleared first, so an empty or unknown name leaves nothing marked as playing.
        m_IsPlaying = false;
        if (animationName.Length == 0 || !m_IsInitialized || m_Animator is not { } animator)
            return;
        if (!AnimationExists(animationName))
            return;
        m_IsPlaying = true;
        m_PlaySerial++;
        ResetParameters();
        ResetTriggers();
        // A run-time clip plays through its placeholder state, so from here on the name is the
        // slot's, such as Custom000, and callbacks, notifications and m_LastAnimationName use it.
        // A replay passes the slot name in, which is a state of the animator itself and needs no
        // translation.
        if (m_RuntimeOverrideTriggers.TryGetValue(animationName, out var slot))
            animationName = slot;
        var crossFaded = false;
        if (parameters is not null)
        {
            // The value must be boxed as exactly a float: an int or a double fails the cast.
            if (parameters.TryGetValue(eAnimationParameters.SPEED, out var speed))
                SetSpeed((float)speed!);
            if (parameters.TryGetValue(eAnimationParameters.CLIP_ENDED_CALLBACK, out var callback))
                m_OnClipEnded[animationName] = (Action<string>)callback!;
            if (parameters.TryGetValue(eAnimationParameters.WRAP_MODE, out var wrapMode))
                m_WrapMode = (eWrapMode)wrapMode!;
            if (GetBool(parameters, eAnimationParameters.CROSSFADE, false))
            {
                var seconds = parameters.TryGetValue(eAnimationParameters.CROSSFADE_DURATION, out var duration)
                    ? (float)duration!
                    : m_CrossFadeDuration;
                CrossFade(animator, animationName, seconds);
                crossFaded = true;
            }
        }
        // A loop replays its own name and skips this block, so observers are not told of each
        // pass.
        if (animationName != m_LastAnimationName)
        {
            // The table's name comes first, as Play has blanked m_LastAnimationName; an entry
            // without one, such as a queued default, falls back to the current name.
            var ended =
                parameters is not null
                && parameters.TryGetValue(eAnimationParameters.LAST_ANIMATION_NAME, out var last)
                && last is string { Length: > 0 } lastName
                    ? lastName
                    : m_LastAnimationName;
            if (ended.Length > 0)
                Notify(ON_ANIMATION_ENDED, ended);
            Notify(ON_PLAY_ANIMATION, animationName);
        }
        if (!crossFaded)
            animator.SetTrigger(animationName);
        m_LastAnimationName = animationName;
        m_LastAnimationParameters = parameters;
    }

    static void CrossFade(Animator animator, string state, float seconds)
    {
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            for (var i = 0; i < animator.GetStateCount(layer); i++)
            {
                // Compares with the state's own clip name, overrides off, because a run-time clip
                // arrives here under its slot name.
                if (animator.GetClip(layer, i, applyOverrides: false).Name == state)
                {
                    animator.CrossFade(state, seconds, layer);
                    break;
                }
            }
        }
    }

    void PlayNextAnimation()
    {
        if (m_AnimationQueue.Count == 0)
        {
            // PlayDefaultAnimation queues a name, and QueueAnimation calls back here to take it
            // when it may start at once.
            if (m_PlayAutomatically)
                PlayDefaultAnimation();
            else
                m_IsPlaying = false;
            return;
        }
        var (name, parameters) = m_AnimationQueue.Dequeue();
        PlayAnimation(name, parameters);
    }

    bool IsPlayingDefaultAnimation()
    {
        foreach (var name in m_DefaultAnimationNames)
        {
            if (name.Length > 0 && IsPlaying(name))
                return true;
        }
        return false;
    }

    void OnClipEvent(string state, sClipEvent e)
    {
        if (e.Name == ON_ANIMATION_START_CALLBACK_NAME)
            OnAnimationClipStart();
        else if (e.Name == ON_ANIMATION_END_CALLBACK_NAME)
            OnAnimationClipEnd();
    }

    void OnAnimationClipStart()
    {
        // A backward pass has come back to the start, so the speed turns positive and the state
        // restarts: -1.5 becomes 1.5. SetSpeed also stores it as m_InitialSpeed, so the reset
        // below keeps 1.5 when the table has no SPEED.
        if (m_WrapMode == eWrapMode.PING_PONG && GetSpeed() < 0 && m_Animator is { } animator)
        {
            SetSpeed(-m_Speed);
            RestartCurrentState(animator);
        }
        if (
            m_LastAnimationParameters is not null
            && m_LastAnimationParameters.TryGetValue(eAnimationParameters.SPEED, out var speed)
        )
            SetSpeed((float)speed!);
        else
            SetSpeed(m_InitialSpeed);
    }

    void RestartCurrentState(Animator animator)
    {
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            if (animator.GetStateName(layer) == m_LastAnimationName)
            {
                animator.Play(m_LastAnimationName, layer, 0f);
                return;
            }
        }
    }

    void OnAnimationClipEnd()
    {
        var ended = m_LastAnimationName;
        // Taken now, because PlayAnimation below resets m_WrapMode before applying the table.
        var looping = m_WrapMode is eWrapMode.LOOP or eWrapMode.PING_PONG;
        if (m_WrapMode is eWrapMode.DEFAULT or eWrapMode.ONCE or eWrapMode.CLAMP_FOREVER)
            m_IsPlaying = false;
        else if (m_AnimationQueue.Count == 0 && m_WrapMode == eWrapMode.PING_PONG && GetSpeed() > 0)
            SetSpeed(-m_Speed);
        else if (m_AnimationQueue.Count == 0 && m_WrapMode == eWrapMode.LOOP)
            PlayAnimation(m_LastAnimationName, m_LastAnimationParameters);
        // A looping clip counts as finished only when something waits in the queue; otherwise it
        // goes on.
        var finished = looping
            ? m_AnimationQueue.Count > 0 && m_LastAnimationName.Length > 0
            : m_LastAnimationName.Length > 0;
        if (finished)
        {
            var serial = m_PlaySerial;
            // Removed before it is called, so it runs once and may register itself again under the
            // same name.
            if (m_OnClipEnded.Remove(m_LastAnimationName, out var callback))
                callback(m_LastAnimationName);
            // An animation that the callback started stays current when nothing else would follow.
            var startedByCallback = m_PlaySerial != serial;
            // Without this, PlayNextAnimation would find the queue empty and mark the animation
            // the callback started as not playing.
            var keepStarted = startedByCallback && !m_PlayAutomatically && m_AnimationQueue.Count == 0;
            if (m_WrapMode != eWrapMode.CLAMP_FOREVER && !keepStarted)
                PlayNextAnimation();
        }
        // A successor of another name reports this end itself from PlayAnimation, so this covers
        // the case where nothing followed. The name is blanked before the notification so that an
        // observer's own Play is not overwritten.
        if (!m_IsPlaying && ended.Length > 0)
        {
            m_LastAnimationName = "";
            Notify(ON_ANIMATION_ENDED, ended);
        }
    }

    /// <summary>
    /// A key that is present must hold a bool; null or another type throws.
    /// </summary>
    static bool GetBool(Dictionary<eAnimationParameters, object?> parameters, eAnimationParameters key, bool absent) =>
        parameters.TryGetValue(key, out var value) ? (bool)value! : absent;
}
