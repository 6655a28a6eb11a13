namespace Engine.Input;

/// <summary>The fingers on the screen this frame. The mouse's button is finger 0.</summary>
public static class Touches
{
    public const int MOUSE_FINGER = 0;
    public const int MAX_TOUCHES = 16;

    static readonly sTouch[] m_Touches = new sTouch[MAX_TOUCHES];

    // Whether a touch already changed this frame; a second change waits for the next frame.
    static readonly bool[] m_Changed = new bool[MAX_TOUCHES];
    static int m_Count;

    /// <summary>With this off, only the first finger down counts; the others are ignored until it lifts.</summary>
    public static bool MultiTouch { get; set; } = true;

    public static int Count => m_Count;

    public static sTouch Get(int index) =>
        (uint)index < (uint)m_Count ? m_Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool TryGetFinger(int fingerId, out sTouch touch)
    {
        var index = IndexOf(fingerId);
        touch = index >= 0 ? m_Touches[index] : default;
        return index >= 0;
    }

    /// <summary>Lifted fingers leave and the others stand still until their next event.</summary>
    internal static void Advance()
    {
        var kept = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var touch = m_Touches[i];
            if (touch.Phase is eTouchPhase.Ended or eTouchPhase.Cancelled)
                continue;
            m_Touches[kept] = touch with { Phase = eTouchPhase.Stationary, Delta = Vector2.Zero };
            m_Changed[kept] = false;
            kept++;
        }
        m_Count = kept;
    }

    internal static void Clear() => m_Count = 0;

    /// <returns>False when the event must wait for the next frame.</returns>
    internal static bool ApplyPress(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index >= 0)
        {
            // A finger lifted this frame comes down again in the next; one that is still down missed its lift.
            return m_Touches[index].Phase is not (eTouchPhase.Ended or eTouchPhase.Cancelled)
                && ApplyMove(fingerId, position);
        }
        if ((!MultiTouch && m_Count > 0) || m_Count == MAX_TOUCHES)
            return true;
        m_Touches[m_Count] = new sTouch(fingerId, eTouchPhase.Began, position, Vector2.Zero);
        m_Changed[m_Count] = true;
        m_Count++;
        return true;
    }

    internal static bool ApplyMove(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index < 0)
            return true;
        var touch = m_Touches[index];
        if (!m_Changed[index])
        {
            if (position == touch.Position)
                return true;
            m_Touches[index] = new sTouch(fingerId, eTouchPhase.Moved, position, position - touch.Position);
            m_Changed[index] = true;
            return true;
        }
        switch (touch.Phase)
        {
            case eTouchPhase.Began:
                return false;
            case eTouchPhase.Moved:
                m_Touches[index] = touch with { Position = position, Delta = touch.Delta + position - touch.Position };
                return true;
            default:
                // A move after the lift in the same frame is stale.
                return true;
        }
    }

    internal static bool ApplyLift(int fingerId, Vector2 position, eTouchPhase phase)
    {
        var index = IndexOf(fingerId);
        if (index < 0)
            return true;
        var touch = m_Touches[index];
        var delta = position - touch.Position;
        if (m_Changed[index])
        {
            if (touch.Phase == eTouchPhase.Began)
                return false;
            if (touch.Phase != eTouchPhase.Moved)
                return true;
            delta += touch.Delta;
        }
        m_Touches[index] = new sTouch(fingerId, phase, position, delta);
        m_Changed[index] = true;
        return true;
    }

    internal static bool ApplyCancel(int fingerId)
    {
        var index = IndexOf(fingerId);
        return index < 0 || ApplyLift(fingerId, m_Touches[index].Position, eTouchPhase.Cancelled);
    }

    static int IndexOf(int fingerId)
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (m_Touches[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
