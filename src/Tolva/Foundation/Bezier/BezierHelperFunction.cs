using Engine.Input;

namespace TolvaStudios.Math;

/// <summary>
/// A keyboard-shortcut action for editing a path: while its key is held it is in use, and it turns a pointer
/// position into an output point, for instance a control point snapped to something under the pointer.
/// </summary>
public sealed class BezierHelperFunction
{
    readonly eKey m_ShortcutKeyCode;
    readonly Func<Vector3>? m_EventFunction;
    readonly Func<Vector3, Vector3>? m_PositionFunction;
    readonly string m_FunctionName = "";
    bool m_IsBeingUsed;
    Vector3 m_OutputPosition;

    public BezierHelperFunction(eKey key, string name)
        : this(key, name, null, null) { }

    public BezierHelperFunction(eKey key, string name, Func<Vector3>? eventFunction)
        : this(key, name, eventFunction, null) { }

    public BezierHelperFunction(eKey key, string name, Func<Vector3, Vector3>? positionFunction)
        : this(key, name, null, positionFunction) { }

    public BezierHelperFunction(
        eKey key,
        string name,
        Func<Vector3>? eventFunction,
        Func<Vector3, Vector3>? positionFunction
    )
    {
        m_ShortcutKeyCode = key;
        m_FunctionName = name;
        m_EventFunction = eventFunction;
        m_PositionFunction = positionFunction;
    }

    public string FunctionName => m_FunctionName;

    public eKey ShortcutKeyCode => m_ShortcutKeyCode;

    public bool IsBeingUsed => m_IsBeingUsed;

    public Vector3 OutputPosition => m_OutputPosition;

    /// <summary>With its key held, takes the event function's point, in use only when that point is valid.</summary>
    public void ProcessHelperFunction(eKey heldKey)
    {
        if (heldKey != m_ShortcutKeyCode)
            return;
        if (m_EventFunction is null)
        {
            m_IsBeingUsed = true;
            return;
        }
        m_OutputPosition = m_EventFunction();
        m_IsBeingUsed = IsOutputValid(m_OutputPosition);
    }

    /// <summary>While in use, turns the position into the output through the position function.</summary>
    public void ProcessHelperFunction(Vector3 position)
    {
        if (!m_IsBeingUsed)
            return;
        if (m_PositionFunction is null)
            m_IsBeingUsed = IsOutputValid(m_OutputPosition);
        else
            m_OutputPosition = m_PositionFunction(position);
    }

    /// <summary>Any key other than the shortcut ends the use.</summary>
    public void CheckFunctionRelease(eKey heldKey)
    {
        if (heldKey != m_ShortcutKeyCode)
            m_IsBeingUsed = false;
    }

    public static bool IsOutputValid(Vector3 point) =>
        !float.IsNaN(point.X) && !float.IsNaN(point.Y) && !float.IsNaN(point.Z);
}
