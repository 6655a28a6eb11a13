/*
 * Runs showing and hiding as a small state machine. Show and Hide either start an animation or
 * finish at once; Update advances the time, passes eased progress to AnimationUpdate and finally
 * calls the step held in m_InnerOnDone. That step, OnShown or OnHidden, sets the resting state and
 * runs the waiting callbacks, so an override must call its base version.
 */
using Tolva.Sprites.Easing;

namespace Tolva.UI.Panels;

/// <summary>
/// Base of the widgets that appear and disappear with a timed, eased animation: it owns the states, the timing
/// and the waiting callbacks, and a subclass only says what a given progress looks like.
/// </summary>
public abstract class ShowHideBase : Component
{
    public enum eState
    {
        NONE = 0,
        SHOWING = 1,
        SHOWN = 2,
        HIDING = 3,
        HIDDEN = 4,
    }

    public float m_AnimationTime;
    public InterpolateValue.EaseType m_EaseType = InterpolateValue.EaseType.Linear;

    readonly List<Action> m_OnDone = [];
    Action? m_InnerOnDone;
    eState m_CurrentState = eState.NONE;
    float m_CurrentTime;

    public eState CurrentState => m_CurrentState;

    public virtual void Initialize() { }

    public virtual void Show(bool immediate, Action? onDone = null)
    {
        // A running hide is completed first, so its callbacks run before the new one is added and
        // are not held back until the show ends.
        if (m_CurrentState == eState.HIDING)
            OnHidden();
        if (onDone is not null)
            m_OnDone.Add(onDone);
        if (!immediate)
        {
            // The running show keeps its time, and the callback just added waits for its end.
            if (m_CurrentState == eState.SHOWING)
                return;
            if (m_CurrentState is eState.NONE or eState.HIDDEN)
            {
                m_CurrentTime = 0;
                OnShowStart();
                m_InnerOnDone = OnShown;
                m_CurrentState = eState.SHOWING;
                return;
            }
        }
        // Reached when immediate or already SHOWN; the callbacks then run before Show returns.
        OnShown();
    }

    public virtual void Hide(bool immediate, Action? onDone = null)
    {
        if (m_CurrentState == eState.SHOWING)
            OnShown();
        if (onDone is not null)
            m_OnDone.Add(onDone);
        if (!immediate)
        {
            if (m_CurrentState == eState.HIDING)
                return;
            // NONE is treated as shown here and as hidden in Show, so a first call in either
            // direction can animate.
            if (m_CurrentState is eState.NONE or eState.SHOWN)
            {
                m_CurrentTime = 0;
                OnHideStart();
                m_InnerOnDone = OnHidden;
                m_CurrentState = eState.HIDING;
                return;
            }
        }
        OnHidden();
    }

    public virtual void Stop(bool preventCallback)
    {
        // Stop jumps to the end state instead of freezing, which would run the callbacks; they
        // must be dropped before that.
        if (preventCallback)
            m_OnDone.Clear();
        if (m_CurrentState == eState.SHOWING)
            OnShown();
        else if (m_CurrentState == eState.HIDING)
            OnHidden();
    }

    protected virtual void OnShowStart() { }

    protected virtual void OnHideStart() { }

    protected virtual void AnimationUpdate(float ratio) { }

    protected virtual void OnShown()
    {
        m_CurrentState = eState.SHOWN;
        RunWaitingCallbacks();
    }

    protected virtual void OnHidden()
    {
        m_CurrentState = eState.HIDDEN;
        RunWaitingCallbacks();
    }

    protected virtual void StateIndependentUpdate() { }

    protected override void Update()
    {
        if (m_CurrentState is eState.SHOWING or eState.HIDING)
        {
            m_CurrentTime += FrameTime.Delta;
            // A time of zero or less counts as complete, so the animation ends on the next Update.
            // Otherwise 0.1 of 0.4 seconds gives 0.25 before easing.
            var progress = m_AnimationTime > 0 ? System.Math.Clamp(m_CurrentTime / m_AnimationTime, 0f, 1f) : 1f;
            AnimationUpdate(InterpolateValue.GetValue(m_EaseType, progress, 1f, 0f));
            if (m_CurrentTime >= m_AnimationTime && m_InnerOnDone is { } step)
            {
                // A callback may start another show or hide, which sets its own step: clear ours first.
                m_InnerOnDone = null;
                step();
            }
        }
        StateIndependentUpdate();
    }

    void RunWaitingCallbacks()
    {
        // Show, Hide or Stop can finish an animation early; clearing its step keeps Update from
        // running it later.
        m_InnerOnDone = null;
        if (m_OnDone.Count == 0)
            return;
        // A callback may start another show or hide and add its own callback: take the list first.
        Action[] waiting = [.. m_OnDone];
        m_OnDone.Clear();
        foreach (var callback in waiting)
            callback();
    }
}
