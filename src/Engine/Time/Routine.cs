using System.Collections;
using Engine.Hosting;

namespace Engine.Time;

/// <summary>A step-by-step task: an enumerator advanced by the frame loop, waiting on whatever it yields.</summary>
/// <remarks>Start one from a component; it dies with that component. Yield another routine to wait for it.</remarks>
public sealed class Routine : IWaitable
{
    enum eWait
    {
        None,
        Frame,
        EndOfFrame,
        ScaledTime,
        RealTime,
        Condition,
        Waitable,
        Routine,
    }

    readonly IEnumerator m_Steps;
    readonly IRoutineHost? m_Host;
    eWait m_Wait;
    int m_ReadyFrame;
    double m_Until;
    WaitCondition? m_Condition;
    IWaitable? m_Waitable;
    Routine? m_Awaited;
    Routine? m_NestedChild;
    List<Routine>? m_Waiters;
    bool m_Advancing;
    bool m_StopRequested;

    Routine(IEnumerator steps, IRoutineHost? host)
    {
        m_Steps = steps;
        m_Host = host;
    }

    /// <summary>A routine that is over before it began, for starts that were refused.</summary>
    internal static Routine Ended => new(Enumerable.Empty<object>().GetEnumerator(), null) { IsRunning = false };

    /// <summary>False once it finished, failed or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    /// <summary>Starts a routine and runs it to its first yield before returning.</summary>
    internal static Routine Start(IEnumerator steps, IRoutineHost? host)
    {
        var routine = new Routine(steps, host);
        RoutineScheduler.Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>Ends the routine where it stands; whatever waits on it goes on.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        if (m_Advancing)
            m_StopRequested = true;
        else
            End();
    }

    internal void Advance()
    {
        while (IsRunning)
        {
            m_Wait = eWait.None;
            m_Advancing = true;
            bool more;
            try
            {
                more = m_Steps.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A routine failed and was ended");
                more = false;
            }
            if (!more || m_StopRequested)
            {
                m_Advancing = false;
                End();
                return;
            }
            var satisfied = Await(m_Steps.Current);
            m_Advancing = false;
            if (!satisfied || m_StopRequested)
            {
                if (m_StopRequested)
                    End();
                return;
            }
        }
    }

    /// <summary>Takes on what the routine yielded; true when that is already over and the routine goes straight on.</summary>
    bool Await(object? yielded)
    {
        var frame = FrameTime.FrameCount;
        m_ReadyFrame = frame + 1;
        switch (yielded)
        {
            case null:
                m_Wait = eWait.Frame;
                return false;
            case WaitSeconds seconds:
                m_Wait = seconds.IsReal ? eWait.RealTime : eWait.ScaledTime;
                m_Until = (seconds.IsReal ? FrameTime.RealSeconds : FrameTime.PreciseTime) + seconds.Seconds;
                return false;
            case WaitCondition condition:
                m_Wait = eWait.Condition;
                m_Condition = condition;
                return false;
            case Routine other:
                if (other.IsDone)
                    return true;
                WaitFor(other);
                return false;
            case IEnumerator nested:
                var child = new Routine(nested, m_Host);
                RoutineScheduler.Add(child);
                m_NestedChild = child;
                WaitFor(child);
                child.Advance();
                return child.IsDone;
            case IWaitable waitable:
                m_Wait = eWait.Waitable;
                m_Waitable = waitable;
                return false;
        }
        if (ReferenceEquals(yielded, Wait.EndOfFrame))
        {
            m_Wait = eWait.EndOfFrame;
            m_ReadyFrame = RoutineScheduler.InEndOfFrame ? frame + 1 : frame;
            return false;
        }
        m_Wait = eWait.Frame;
        return false;
    }

    void WaitFor(Routine other)
    {
        m_Wait = eWait.Routine;
        m_Awaited = other;
        (other.m_Waiters ??= []).Add(this);
    }

    /// <summary>Called by the scheduler in the routine step; advances when the wait is over.</summary>
    internal void Poll()
    {
        if (m_Advancing || FrameTime.FrameCount < m_ReadyFrame)
            return;
        var ready = m_Wait switch
        {
            eWait.Frame => true,
            eWait.ScaledTime => FrameTime.PreciseTime >= m_Until - 1e-6,
            eWait.RealTime => FrameTime.RealSeconds >= m_Until - 1e-6,
            eWait.Condition => IsConditionMet(),
            eWait.Waitable => m_Waitable!.IsDone,
            _ => false,
        };
        if (ready)
            Advance();
    }

    internal void PollEndOfFrame()
    {
        if (m_Wait == eWait.EndOfFrame && !m_Advancing && FrameTime.FrameCount >= m_ReadyFrame)
            Advance();
    }

    bool IsConditionMet()
    {
        try
        {
            return m_Condition!.IsMet;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A routine's wait condition failed and the routine was ended");
            End();
            return false;
        }
    }

    void End()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        m_Condition = null;
        m_Waitable = null;
        m_Awaited = null;
        (m_Steps as IDisposable)?.Dispose();
        if (m_NestedChild is { } child)
        {
            m_NestedChild = null;
            child.Stop();
        }
        m_Host?.RoutineEnded(this);
        if (m_Waiters is not { } waiters)
            return;
        m_Waiters = null;
        foreach (var waiter in waiters)
            waiter.Release(this);
    }

    void Release(Routine ended)
    {
        if (!IsRunning || m_Wait != eWait.Routine || m_Awaited != ended)
            return;
        if (m_NestedChild == ended)
            m_NestedChild = null;
        m_Awaited = null;
        m_Wait = eWait.None;
        // Inside our own step the awaited routine ended at once; Await sees that and goes on.
        if (!m_Advancing)
            Advance();
    }
}
