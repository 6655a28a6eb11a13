using Bakery.Sound;
using Engine.Audio;

namespace Bakery.Movies;

/// <summary>The native player's silent sound, "NativeMoviePlayer/Muted.wav", played in place of a movie's own when music is off.</summary>
public sealed class MutedSoundStep : IBakeStep
{
    public const string FILE_NAME = "Muted.wav";

    /// <summary>Long enough that the silence never ends before a short movie does.</summary>
    public const float SECONDS = 1f;

    public string Name => "movie sound Muted";

    public IReadOnlyList<string> Inputs => [];

    public int Version => 1;

    public string Settings => $"{Sequencer.SAMPLE_RATE} Hz; {SECONDS} s";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var path = Path.Combine(MovieStep.NATIVE_FOLDER, FILE_NAME);
        var silence = new float[(int)(SECONDS * Sequencer.SAMPLE_RATE) * 2];
        context.Write(path, new AudioClip("Muted", silence, 2, Sequencer.SAMPLE_RATE).ToWav());
        return [path];
    }
}
