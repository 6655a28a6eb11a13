using System.Security.Cryptography;

namespace Engine.Time;

/// <summary>The one shared random generator (xorshift128). Seed it for a repeatable run; save and restore its state.</summary>
public static class Dice
{
    static uint m_A;
    static uint m_B;
    static uint m_C;
    static uint m_D;

    static Dice() => Randomize();

    /// <summary>The generator's position, to restore later with the same setter.</summary>
    public static sDiceState State
    {
        get => new(m_A, m_B, m_C, m_D);
        set
        {
            if ((value.A | value.B | value.C | value.D) == 0)
                throw new ArgumentException("An all-zero state never changes.", nameof(value));
            (m_A, m_B, m_C, m_D) = (value.A, value.B, value.C, value.D);
        }
    }

    public static void Seed(int seed)
    {
        // Spread the seed with splitmix so that nearby seeds start far apart.
        ulong s = (uint)seed;
        m_A = Mix(ref s);
        m_B = Mix(ref s);
        m_C = Mix(ref s);
        m_D = Mix(ref s) | 1;
    }

    /// <summary>Seeds from the operating system's entropy.</summary>
    public static void Randomize()
    {
        Span<uint> state = stackalloc uint[4];
        RandomNumberGenerator.Fill(System.Runtime.InteropServices.MemoryMarshal.AsBytes(state));
        (m_A, m_B, m_C, m_D) = (state[0], state[1], state[2], state[3] | 1);
    }

    /// <summary>A value from 0 to 1, both included.</summary>
    public static float Value => (Next() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A value from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from min up to but not including max; min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (uint)(max - min);
        // Lemire's multiply-shift, with rejection of the short bucket so every value is equally likely.
        var product = (ulong)Next() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)Next() * span;
                low = (uint)product;
            }
        }
        return min + (int)(product >> 32);
    }

    static uint Next()
    {
        var t = m_A ^ (m_A << 11);
        (m_A, m_B, m_C) = (m_B, m_C, m_D);
        m_D = m_D ^ (m_D >> 19) ^ t ^ (t >> 8);
        return m_D;
    }

    static uint Mix(ref ulong s)
    {
        var z = s += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return (uint)((z ^ (z >> 31)) >> 16);
    }
}
