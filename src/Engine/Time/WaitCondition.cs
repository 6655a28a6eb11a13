namespace Engine.Time;

/// <summary>A wait that ends when a condition reaches the awaited value.</summary>
public sealed class WaitCondition(Func<bool> condition, bool awaited)
{
    readonly Func<bool> m_Condition = condition;
    readonly bool m_Awaited = awaited;

    internal bool IsMet => m_Condition() == m_Awaited;
}
