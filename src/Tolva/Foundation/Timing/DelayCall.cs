using Engine.Hosting;
using Tolva.Foundation.Logging;

namespace Tolva.Foundation.Timing;

/// <summary>Calls a callback on a later frame or after some seconds of game time, through the update runner.</summary>
/// <remarks>
/// Delayed calls ignore the global pause; a time scale of 0 holds timed ones back. Their errors are logged and never
/// reach the caller. The steps leave the runner when they have nothing to do, so idle they cost nothing.
/// </remarks>
public static class DelayCall
{
    // A start's delayed calls go with it; the next start's runner has none of them.
    static DelayCall() =>
        EachStart.Forget(() =>
        {
            m_QueuedDelayedInvoke = [];
            m_DelayedInvoke = [];
            m_DelayedSubscribed = false;
            m_TimeDelayedCalls.Clear();
            m_TimedCallsUpdateSubscribed = false;
        });

    public delegate void DelayedDelegate();

    public const int DEFAULT_QUEUE_SIZE = 5;

    static List<DelayedDelegate> m_QueuedDelayedInvoke = [];
    static List<DelayedDelegate> m_DelayedInvoke = [];
    static bool m_DelayedSubscribed;
    static readonly List<TimeDelayedCall> m_TimeDelayedCalls = new(DEFAULT_QUEUE_SIZE);
    static bool m_TimedCallsUpdateSubscribed;
    static readonly UpdateDelegate m_FrameDelayStep = FrameDelayStep;
    static readonly UpdateDelegate m_TimedStep = TimedStep;

    /// <summary>Runs the callback at a runner tick of a later frame, never in this one.</summary>
    public static void ByOneFrame(DelayedDelegate callback)
    {
        m_QueuedDelayedInvoke.Add(callback);
        if (m_DelayedSubscribed)
            return;
        UpdateRunner.UpdateCallback += m_FrameDelayStep;
        m_DelayedSubscribed = true;
    }

    /// <summary>Runs the callback once the seconds of game time have passed; returns an id to cancel it with.</summary>
    public static int BySeconds(float length, DelayedDelegate callback, string tag = "")
    {
        ArgumentNullException.ThrowIfNull(callback);
        int id;
        var free = m_TimeDelayedCalls.FindIndex(call => call.IsComplete);
        if (free >= 0)
        {
            var record = m_TimeDelayedCalls[free];
            record.Reuse(length, tag, callback);
            m_TimeDelayedCalls[free] = record;
            id = record.ID;
        }
        else
        {
            var record = new TimeDelayedCall(length, tag, callback);
            m_TimeDelayedCalls.Add(record);
            id = record.ID;
        }
        if (!m_TimedCallsUpdateSubscribed)
        {
            m_TimedCallsUpdateSubscribed = true;
            UpdateRunner.UpdateCallback += m_TimedStep;
        }
        return id;
    }

    /// <summary>Cancels the waiting call with this id; ids are reused after 65535 calls.</summary>
    public static bool CancelWithID(int id)
    {
        for (var i = 0; i < m_TimeDelayedCalls.Count; i++)
        {
            var record = m_TimeDelayedCalls[i];
            if (!record.IsComplete && record.ID == id)
            {
                record.IsComplete = true;
                m_TimeDelayedCalls[i] = record;
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels every waiting call with exactly this tag; an empty tag cancels nothing.</summary>
    public static bool CancelWithTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
            return false;
        var cancelled = false;
        for (var i = 0; i < m_TimeDelayedCalls.Count; i++)
        {
            var record = m_TimeDelayedCalls[i];
            if (!record.IsComplete && record.Tag == tag)
            {
                record.IsComplete = true;
                m_TimeDelayedCalls[i] = record;
                cancelled = true;
            }
        }
        return cancelled;
    }

    // Each tick runs the batch moved at the tick before, then moves what was queued since into the next batch.
    static void FrameDelayStep()
    {
        if (m_DelayedInvoke.Count > 0)
            Invoke(m_DelayedInvoke);
        m_DelayedInvoke.Clear();
        (m_DelayedInvoke, m_QueuedDelayedInvoke) = (m_QueuedDelayedInvoke, m_DelayedInvoke);
        if (m_DelayedInvoke.Count > 0)
            return;
        UpdateRunner.UpdateCallback -= m_FrameDelayStep;
        m_DelayedSubscribed = false;
    }

    static void Invoke(List<DelayedDelegate> batch)
    {
        var i = 0;
        try
        {
            for (; i < batch.Count; i++)
                batch[i]();
        }
        catch (DestroyedObjectException exception)
        {
            var method = batch[i].Method;
            Detolva.LogError(
                method.DeclaringType is { } type
                    ? $"{type.Name}:{method.Name} - the engine object behind this delayed call has been destroyed. "
                        + "Cancel the requests that are no longer needed before cleaning up."
                    : $"The engine object assigned to this delayed call was destroyed. {exception.Message}"
            );
        }
        catch (Exception exception)
        {
            Detolva.LogException(exception);
        }
    }

    static void TimedStep()
    {
        var anyActive = false;
        var delta = FrameTime.Delta;
        // Callbacks may add records; those added in this pass are ticked in it too.
        for (var i = 0; i < m_TimeDelayedCalls.Count; i++)
        {
            var record = m_TimeDelayedCalls[i];
            if (!record.IsComplete)
            {
                anyActive = true;
                record.Tick(delta);
            }
            m_TimeDelayedCalls[i] = record;
        }
        if (anyActive)
            return;
        UpdateRunner.UpdateCallback -= m_TimedStep;
        m_TimedCallsUpdateSubscribed = false;
    }
}
