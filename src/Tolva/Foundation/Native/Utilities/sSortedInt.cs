namespace Tolva.Foundation.Native.Utilities;

/// <summary>A key paired with the value it sorts by; the key plays no part in the order.</summary>
public readonly record struct sSortedInt(object? m_Key, int m_SortedInt) : IComparable<sSortedInt>
{
    public int CompareTo(sSortedInt other) => m_SortedInt.CompareTo(other.m_SortedInt);
}
