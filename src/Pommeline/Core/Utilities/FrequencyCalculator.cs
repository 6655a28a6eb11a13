namespace Pommeline.Core.Utilities;

/// <summary>
/// A weighted random picker whose entries grow more likely each time a pick passes them over and fall back to
/// their starting weight when picked.
/// </summary>
/// <remarks>
/// A pick measures against the total left by the previous refresh or pick, so a picker made from a list of
/// entries, whose total is 0 until then, gives entry 0 on its first pick.
/// </remarks>
public sealed class FrequencyCalculator
{
    readonly List<Frequency> m_Frequencies;
    float m_CurrentTotal;

    public FrequencyCalculator() => m_Frequencies = [];

    /// <summary>Uses the list itself; the total stays 0 until the first refresh or pick.</summary>
    public FrequencyCalculator(List<Frequency> frequencies) => m_Frequencies = frequencies;

    public FrequencyCalculator(List<object?>? tables, int version)
    {
        m_Frequencies = [];
        Deserialize(tables, version);
        RefreshTotal();
    }

    public IReadOnlyList<Frequency> Frequencies => m_Frequencies;

    public float CurrentTotal => m_CurrentTotal;

    public void RefreshTotal()
    {
        m_CurrentTotal = 0;
        foreach (var frequency in m_Frequencies)
            m_CurrentTotal += frequency.CurrentCount;
    }

    /// <summary>Picks an entry in proportion to the present weights and returns its index; 0 when none is picked.</summary>
    public int CalculateFrequencyWindow()
    {
        var threshold = Dice.Value * m_CurrentTotal;
        m_CurrentTotal = 0;
        var sum = 0f;
        var picked = -1;
        for (var i = 0; i < m_Frequencies.Count; i++)
        {
            var frequency = m_Frequencies[i];
            var weight = frequency.CurrentCount;
            if (picked >= 0)
                frequency.Tick();
            else if (threshold <= sum + weight)
            {
                picked = i;
                frequency.Reset();
            }
            else
            {
                frequency.Tick();
                sum += weight;
            }
            m_CurrentTotal += frequency.CurrentCount;
        }
        return picked < 0 ? 0 : picked;
    }

    public List<object?> Serialize()
    {
        var list = new List<object?>(m_Frequencies.Count);
        foreach (var frequency in m_Frequencies)
            list.Add(frequency.Serialize());
        return list;
    }

    public void Deserialize(List<object?>? list, int version)
    {
        if (list is null)
            return;
        foreach (var element in list)
        {
            if (element is Dictionary<string, object?> table)
                m_Frequencies.Add(new Frequency(table, version));
        }
    }

    public void ResetProgression()
    {
        foreach (var frequency in m_Frequencies)
            frequency.Reset();
    }

    /// <summary>The present weights, in entry order.</summary>
    public List<object?> SaveProgression()
    {
        var list = new List<object?>(m_Frequencies.Count);
        foreach (var frequency in m_Frequencies)
            list.Add((double)frequency.CurrentCount);
        return list;
    }

    /// <summary>
    /// Restores saved weights, fractional ones included, in the invariant number format; an element that is no
    /// number leaves its entry's weight as it is. The total is refreshed, so the next pick uses the restored weights.
    /// </summary>
    public void LoadProgression(List<object?>? list)
    {
        if (list is null)
            return;
        for (var i = 0; i < list.Count && i < m_Frequencies.Count; i++)
        {
            if (Frequency.TryReadFloat(list[i], out var weight))
                m_Frequencies[i].CurrentCount = weight;
        }
        RefreshTotal();
    }
}
