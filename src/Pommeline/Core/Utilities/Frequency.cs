/*
 * Holds a starting weight, a step and a present weight for one entry of FrequencyCalculator. The
 * picker calls Tick on the entries it passes over and Reset on the one it picks. It keeps its own
 * sum of CurrentCount, so a weight set from elsewhere enters that total only at the next refresh
 * or pick. With a start of 2 and a step of 0.5, two ticks give 3 and a reset gives 2 again.
 */
using System.Globalization;

namespace Pommeline.Core.Utilities;

/// <summary>One entry of the weighted picker: a weight that grows each time a pick passes it over.</summary>
public sealed class Frequency : ISerializable
{
    public const string INITIAL_COUNT_KEY = "Initial";
    public const string COUNT_INCREMENT_KEY = "Increment";

    float m_InitialCount;
    float m_Increment;
    float m_CurrentCount;

    public Frequency() { }

    public Frequency(float initialProbability, float increment)
    {
        m_InitialCount = initialProbability;
        m_Increment = increment;
        m_CurrentCount = initialProbability;
    }

    public Frequency(Dictionary<string, object?>? table, int version) => Deserialize(table, version);

    /// <summary>
    /// The copy's present weight begins at the start, whatever the source has grown to.
    /// </summary>
    public Frequency(Frequency frequency)
        : this(frequency.m_InitialCount, frequency.m_Increment) { }

    public float InitialCount => m_InitialCount;

    public float Increment => m_Increment;

    public float CurrentCount
    {
        get => m_CurrentCount;
        set => m_CurrentCount = value;
    }

    public void Tick() => m_CurrentCount += m_Increment;

    public void Reset() => m_CurrentCount = m_InitialCount;

    /// <summary>
    /// Leaves out the present weight, which FrequencyCalculator.SaveProgression stores separately.
    /// </summary>
    public Dictionary<string, object?> Serialize() =>
        new()
        {
            [INITIAL_COUNT_KEY] = m_InitialCount.ToString(CultureInfo.InvariantCulture),
            [COUNT_INCREMENT_KEY] = m_Increment.ToString(CultureInfo.InvariantCulture),
        };

    /// <summary>Reads the weights a table holds as numbers; the present weight starts again from the first.</summary>
    public void Deserialize(Dictionary<string, object?>? table, int version)
    {
        if (table is not null)
        {
            // A missing or unreadable value leaves the field as it was, which is 0 in a new
            // object.
            if (TryReadFloat(table.GetValueOrDefault(INITIAL_COUNT_KEY), out var initial))
                m_InitialCount = initial;
            if (TryReadFloat(table.GetValueOrDefault(COUNT_INCREMENT_KEY), out var increment))
                m_Increment = increment;
        }
        m_CurrentCount = m_InitialCount;
    }

    /// <summary>A number, or a text of one in the invariant format.</summary>
    internal static bool TryReadFloat(object? value, out float number)
    {
        switch (value)
        {
            case double d:
                number = (float)d;
                return true;
            case string text:
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
            // Null lands here, and so do boxed float and int values.
            default:
                number = 0;
                return false;
        }
    }
}
