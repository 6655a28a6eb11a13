using Bakery.Sound;
using Engine.Video.Container;

namespace Bakery.Movies;

/// <summary>
/// Bakes one movie source, "movies/{Name}.json", into a movie file: its frames drawn and encoded as JPEG, its score
/// as the sound track. A movie of the game's own player lands at "Movies/{Name}.mp4"; one for the native player
/// at "NativeMoviePlayer/{Name}.mp4", with its sound beside it as "{Name}.wav". A video creative of the studio's
/// other apps, "hub/movies/{ACR}_{Name}.json", lands beside their pictures as "hub/prod/{ACR}_{Name}_{height}.mp4",
/// which only the hub's content stand-in serves.
/// </summary>
public sealed class MovieStep : IBakeStep
{
    public const string NATIVE_FOLDER = "NativeMoviePlayer";
    public const string ENGINE_FOLDER = "Movies";
    public const string SOUND_LANGUAGE = "eng";

    public const string HUB_SOURCES = "hub/movies";

    readonly string m_File;
    readonly string m_MovieName;
    readonly string m_Root;
    readonly bool m_IsCreative;

    MovieStep(BakeContext context, string root, string file, bool creative = false)
    {
        m_Root = root;
        m_IsCreative = creative;
        m_File = file;
        m_MovieName = Path.GetFileNameWithoutExtension(file);
        Name = $"movie {context.Show(file)}";
        var inputs = new List<string> { file };
        // A source that does not parse still gets a step, whose run reports what is wrong with it.
        try
        {
            var movie = MovieSource.Parse(File.ReadAllText(file), context.Show(file));
            IsNative = movie.Native;
            if (movie.Score is { } score)
                inputs.AddRange([Path.Combine(root, score), PatchFile(context)]);
            inputs.AddRange(MovieFrames.ArtFiles(movie, context.Content));
        }
        catch (BakeException) { }
        Inputs = [.. inputs.Where(File.Exists)];
    }

    /// <summary>A step for every movie source at the top of the movies folder, and the silent sound if any is native.</summary>
    public static IEnumerable<IBakeStep> Find(BakeContext context, string root)
    {
        if (!Directory.Exists(root))
            yield break;
        var anyNative = false;
        foreach (var file in Directory.EnumerateFiles(root, "*.json").Order(StringComparer.Ordinal))
        {
            var step = new MovieStep(context, root, file);
            anyNative |= step.IsNative;
            yield return step;
        }
        if (anyNative)
            yield return new MutedSoundStep();
    }

    /// <summary>A step for every video creative of the studio's other apps.</summary>
    public static IEnumerable<IBakeStep> FindCreatives(BakeContext context)
    {
        var root = Path.Combine(context.Content, HUB_SOURCES);
        if (!Directory.Exists(root))
            yield break;
        foreach (var file in Directory.EnumerateFiles(root, "*.json").Order(StringComparer.Ordinal))
            yield return new MovieStep(context, root, file, creative: true);
    }

    public string Name { get; }

    public bool IsNative { get; }

    public IReadOnlyList<string> Inputs { get; }

    public int Version => 2;

    public double Cost => 50;

    public string Settings => $"{Sequencer.SAMPLE_RATE} Hz";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var shownAs = context.Show(m_File);
        var movie = MovieSource.Parse(File.ReadAllText(m_File), shownAs);
        var scoreFile = movie.Score is { } score ? Path.Combine(m_Root, score) : null;
        if (scoreFile is not null && !File.Exists(scoreFile))
            throw new BakeException(shownAs, $"its score \"{movie.Score}\" is not beside it");

        var frames = new byte[movie.FrameCount][];
        using (var drawing = new MovieFrames(movie, context.Content, shownAs))
            Parallel.For(0, frames.Length, index => frames[index] = drawing.Encode(index));

        var sound = MovieSound.Render(
            m_MovieName,
            scoreFile,
            PatchFile(context),
            scoreFile is null ? shownAs : context.Show(scoreFile),
            frames.Length / (float)movie.Fps
        );
        var writer = new MovieWriter(movie.Size[0], movie.Size[1], movie.Fps, eMovieFrameFormat.Jpeg);
        foreach (var frame in frames)
            writer.AddFrame(frame);
        writer.AddAudioTrack(SOUND_LANGUAGE, sound.SampleRate, sound.Channels, MovieSound.ToPcm(sound));

        if (m_IsCreative)
        {
            if (movie.Native)
                throw new BakeException(shownAs, "is a video creative, which the game's own player plays");
            var creative = CreativePath(m_MovieName, movie.Size[1], shownAs);
            context.Write(creative, writer.ToArray());
            return [creative];
        }
        var folder = movie.Native ? NATIVE_FOLDER : ENGINE_FOLDER;
        var moviePath = Path.Combine(folder, m_MovieName + ".mp4");
        context.Write(moviePath, writer.ToArray());
        if (!movie.Native)
            return [moviePath];
        var soundPath = Path.Combine(folder, m_MovieName + ".wav");
        context.Write(soundPath, sound.ToWav());
        return [moviePath, soundPath];
    }

    /// <summary>
    /// The served name of a video creative, its height second to last as the hub reads a creative's size, under the
    /// rules that the pictures' names follow.
    /// </summary>
    static string CreativePath(string name, int height, string shown)
    {
        var split = name.IndexOf('_', StringComparison.Ordinal);
        if (split <= 0 || split == name.Length - 1)
            throw new BakeException(shown, "is not named \"{ACR}_{Name}\" as a video creative must be");
        var kind = name[(split + 1)..];
        var acronym = name[..split];
        Hub.HubCreativeStep.CheckServedName(
            acronym,
            kind,
            height.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mp4",
            shown
        );
        return Path.Combine(Hub.HubCreativeStep.FOLDER, Hub.HubCreativeStep.CREATIVES, $"{name}_{height}.mp4");
    }

    static string PatchFile(BakeContext context) => Path.Combine(context.Content, "audio", SoundStep.PATCH_FILE);
}
