using Engine.Audio;

namespace Tolva.Media;

/// <summary>What one volume fade does: which source, from where to where, and what happens at its end.</summary>
/// <remarks>
/// For a fade-out <see cref="StopOnEnd"/> stops the source and clears its clip at the end (else it pauses); for a
/// fade-in it starts the clip as a one-shot.
/// </remarks>
public struct AudioFadeParams
{
    /// <summary>The looping effect the fade belongs to; empty for music.</summary>
    public string Tag;
    public AudioSource? Source;
    public float InitialVolume;
    public float EndVolume;
    public bool StopOnEnd;
}
