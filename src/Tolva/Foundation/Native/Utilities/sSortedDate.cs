namespace Tolva.Foundation.Native.Utilities;

/// <summary>A key paired with the value it sorts by; the key plays no part in the order.</summary>
public readonly record struct sSortedDate(object? m_Key, DateTime m_SortedDate) : IComparable<sSortedDate>
{
    public int CompareTo(sSortedDate other) => m_SortedDate.CompareTo(other.m_SortedDate);
}
