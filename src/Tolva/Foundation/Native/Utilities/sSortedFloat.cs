namespace Tolva.Foundation.Native.Utilities;

/// <summary>A key paired with the value it sorts by; the key plays no part in the order.</summary>
public readonly record struct sSortedFloat(object? m_Key, float m_SortedFloat) : IComparable<sSortedFloat>
{
    public int CompareTo(sSortedFloat other) => m_SortedFloat.CompareTo(other.m_SortedFloat);
}
