namespace Tolva.Foundation.Timing;

/// <summary>One call of <see cref="DelayCall.BySeconds"/>: its countdown, id, tag and callback. Completed records are reused.</summary>
public struct TimeDelayedCall
{
    public const string NON_DEBUG_NAME = "[Non-Debug Build]";

    static ushort m_NextID;

    public float SecondsRemaining;
    public bool IsComplete;
    public int ID;
    public string Tag;
    internal string m_TargetName;
    internal DelayCall.DelayedDelegate? m_Callback;

    internal TimeDelayedCall(float seconds, string tag, DelayCall.DelayedDelegate callback)
    {
        SecondsRemaining = seconds;
        IsComplete = false;
        ID = NextID();
        Tag = tag;
        m_TargetName = NON_DEBUG_NAME;
        m_Callback = callback;
    }

    internal void Reuse(float seconds, string tag, DelayCall.DelayedDelegate callback)
    {
        SecondsRemaining = seconds;
        IsComplete = false;
        ID = NextID();
        Tag = tag;
        m_Callback = callback;
    }

    /// <summary>Counts down; at the end runs the callback once, whatever it does, and completes.</summary>
    public void Tick(float delta)
    {
        if (IsComplete)
            return;
        SecondsRemaining -= delta;
        if (SecondsRemaining > 0)
            return;
        try
        {
            m_Callback?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Error($"Unable to invoke delayed call '{m_TargetName}' as an exception was thrown");
            Log.Exception(exception);
        }
        m_Callback = null;
        IsComplete = true;
    }

    /// <summary>Ids run from 1 to 65535 and then start again at 1.</summary>
    static int NextID()
    {
        m_NextID++;
        if (m_NextID == 0)
            m_NextID = 1;
        return m_NextID;
    }
}
