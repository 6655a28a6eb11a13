namespace Tolva.Media;

/// <summary>One lowering of the music: down over the transition, held, and back up over the same time.</summary>
public struct DuckMusicParams
{
    /// <summary>The music volume before the ducking, restored at its end.</summary>
    public float InitialVolume;

    /// <summary>Seconds to go down, and again to come back.</summary>
    public float TransitionTime;

    /// <summary>Seconds held at <see cref="DuckedVolume"/>.</summary>
    public float DuckedTime;
    public float DuckedVolume;
    public float VolumeChangePerSecond;
}
