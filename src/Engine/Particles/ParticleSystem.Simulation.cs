using Engine.Math;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    void Simulate(float seconds)
    {
        var gravity = Gravity * seconds;
        for (var i = 0; i < m_Count; )
        {
            ref var p = ref m_Particles[i];
            p.RemainingLifetime -= seconds;
            if (p.RemainingLifetime <= 0)
            {
                // Order does not matter to the mesh, so fill the hole with the last one.
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity += gravity;
            var age = p.Age;
            var extra = new Vector3(
                VelocityX?.Evaluate(age) ?? 0,
                VelocityY?.Evaluate(age) ?? 0,
                VelocityZ?.Evaluate(age) ?? 0
            );
            p.Position += (p.Velocity + extra * VelocityMultiplier) * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            i++;
        }
    }

    /// <summary>Emits what the rate and the bursts ask for over the seconds, going round as many times as they cover.</summary>
    void EmitOver(float seconds)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var left = seconds;
        for (var rounds = 0; rounds < 64 && left > 0 && m_Emitting; rounds++)
        {
            var step = MathF.Min(left, duration - m_Time);
            m_RateDebt += MathF.Max(0, Rate.Evaluate(m_Time / duration) * RateMultiplier) * step;
            m_Time += step;
            left -= step;
            var whole = (int)m_RateDebt;
            m_RateDebt -= whole;
            for (var i = 0; i < whole; i++)
                Spawn();
            FireBursts();
            if (m_Time < duration)
                break;
            if (!Looping)
            {
                m_Emitting = false;
                break;
            }
            m_Time = 0;
            Array.Clear(m_BurstCycles);
            // The top of the next round fires the bursts set at 0.
            FireBursts();
        }
    }

    void FireBursts()
    {
        if (m_BurstCycles.Length < Bursts.Count)
            Array.Resize(ref m_BurstCycles, Bursts.Count);
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            ref var done = ref m_BurstCycles[b];
            while (
                (burst.Cycles <= 0 || done < burst.Cycles)
                && burst.Time + done * MathF.Max(burst.Interval, 1e-3f) <= m_Time
            )
            {
                for (var i = 0; i < burst.Count; i++)
                    Spawn();
                done++;
            }
        }
    }

    void Spawn()
    {
        if (m_Count >= MaxParticles)
            return;
        EnsureCapacity(m_Count + 1);
        var owner = Owner;
        var angle = (Dice.Value - 0.5f) * SpreadDegrees * MathF.PI / 180;
        var local = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        var offset = Vector3.Zero;
        if (EmitRadius > 0)
        {
            var turn = Dice.Value * 2 * MathF.PI;
            var reach = EmitRadius * MathF.Sqrt(Dice.Value);
            offset = new Vector3(MathF.Cos(turn) * reach, MathF.Sin(turn) * reach, 0);
        }
        var lifetime = MathF.Max(StartLifetime.Pick(), 1e-3f);
        m_Particles[m_Count++] = new sParticle
        {
            Position = owner.TransformPoint(offset),
            Velocity = owner.TransformDirection(local) * StartSpeed.Pick(),
            Rotation = StartRotation.Pick(),
            AngularVelocity = StartAngularVelocity.Pick(),
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
            Size = StartSize.Pick(),
            Color = StartColor.Pick(),
            Seed = NewSeed(),
        };
    }

    /// <summary>A counter passed through a mixing step that is one to one, so seeds never repeat and look random.</summary>
    static uint NewSeed()
    {
        var z = ++m_NextSeed;
        z = (z ^ (z >> 16)) * 0x7FEB352D;
        z = (z ^ (z >> 15)) * 0x846CA68B;
        return z ^ (z >> 16);
    }

    void EnsureCapacity(int count)
    {
        if (count <= m_Particles.Length)
            return;
        var capacity = System.Math.Max(16, m_Particles.Length);
        while (capacity < count)
            capacity *= 2;
        // A plain copy, compiled ahead: the generic resize over the particle would compile on its first call, in the
        // frame of an effect's first burst.
        var grown = new sParticle[capacity];
        Array.Copy(m_Particles, grown, m_Count);
        m_Particles = grown;
    }
}
