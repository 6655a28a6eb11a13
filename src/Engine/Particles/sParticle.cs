using Engine.Math;

namespace Engine.Particles;

/// <summary>
/// One live particle, in world space: read them with <see cref="ParticleSystem.GetParticles(Span{sParticle})"/>, change them and
/// write them back with <see cref="ParticleSystem.SetParticles(ReadOnlySpan{sParticle})"/>. A remaining lifetime of 0 or less kills it.
/// </summary>
public struct sParticle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees a second.</summary>
    public float AngularVelocity;
    public float RemainingLifetime;
    public float StartLifetime;

    /// <summary>Width and height of its quad, in world units.</summary>
    public float Size;
    public Color Color;

    /// <summary>Different for every particle ever made, and the same for its whole life.</summary>
    public uint Seed;

    /// <summary>How far through its life it is, 0 at birth and 1 at death.</summary>
    public readonly float Age =>
        StartLifetime <= 0 ? 1 : System.Math.Clamp(1 - RemainingLifetime / StartLifetime, 0, 1);
}
