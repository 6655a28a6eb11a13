/*
 * Bakes a tiny movie from a JSON description, an SVG and a score, then opens the MP4 and WAV files
 * to check frames, sound and length. The constants hold one working set of sources, which Tiny
 * puts into a ContentFolder together with the repository's own sound patches. The tests then alter
 * one piece of text by string replacement, to see either which step bakes again or which error is
 * reported. Frame and IsNear turn a stored frame into pixels and compare colours with some
 * tolerance.
 */
using Engine.Video.Container;
using SkiaSharp;

namespace Bakery.Tests.Movies;

public sealed class MovieTests
{
    // A teal square, and far outside its viewBox a plum dot in a group of its own that a layer names alone.
    const string SQUARE = """
        <svg xmlns="http://www.w3.org/2000/svg" width="20" height="20" viewBox="0 0 20 20" data-pivot="10 10">
          <rect x="0" y="0" width="20" height="20" fill="#38BBB4"/>
          <g id="Dot"><circle cx="-200" cy="0" r="80" fill="#4F2449"/></g>
        </svg>
        """;

    // One second at four frames: a square slides from the left edge to the middle on an eased key, and a white
    // fill fades in over the last half.
    const string MOVIE = """
        {
          "size": [64, 36],
          "fps": 4,
          "native": true,
          "score": "Tiny.score",
          "background": "#FF0000",
          "poses": { "left": { "x": -600 } },
          "shots": [
            {
              "length": 1,
              "layers": [
                { "name": "Square", "art": "movies/art/Square.svg", "at": [683, 384], "keys": [
                  { "t": 0, "pose": "left", "scale": 20 }, { "t": 0.5, "scale": 20, "ease": "OutBack" } ] },
                { "name": "Dot", "art": "movies/art/Square.svg#Dot", "at": [200, 0] },
                { "name": "Fade", "fill": "#FFFFFF", "keys": [ { "t": 0.5, "alpha": 0 }, { "t": 0.75, "alpha": 1 } ] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Four beats at tempo 120 last two seconds, twice the length of the movie, so the length
    /// checks also show that the sound is fitted to the picture.
    /// </summary>
    const string SCORE = """
        tempo 120
        beats 4
        voice a bell
        section A
        a | C5:4 |
        play A
        once
        """;

    [Fact]
    public void A_native_movie_bakes_its_frames_its_sound_of_the_same_length_and_the_silent_sound_and_bakes_again_only_when_changed()
    {
        using var content = Tiny();
        var first = content.Bake();
        Assert.True(first.Succeeded, string.Join("; ", first.Errors.Select(e => e.Message)));
        Assert.Contains("movie movies/Tiny.json", first.Baked);
        Assert.Contains("movie sound Muted", first.Baked);

        using var movie = MovieFile.Open(content.Output("NativeMoviePlayer/Tiny.mp4"));
        Assert.Equal((64, 36, 4), (movie.Video.Width, movie.Video.Height, movie.Video.FrameCount));
        // The last argument is a number of decimal places, so the length may be off by less than a
        // thousandth of a second or so.
        Assert.Equal(1.0, movie.Length, 3);
        var track = Assert.Single(movie.AudioTracks);
        Assert.Equal("eng", track.Language);
        Assert.Equal(movie.Length, track.Length, 3);
        var wav = Engine.Audio.AudioClip.FromWav(
            "Tiny",
            File.ReadAllBytes(content.Output("NativeMoviePlayer/Tiny.wav"))
        );
        Assert.Equal(1.0, wav.Length, 3);
        // A silent track would also pass the length check, so at least one sample must differ from
        // zero.
        Assert.Contains(wav.ToFloats(), sample => sample != 0f);
        var muted = Engine.Audio.AudioClip.FromWav(
            "Muted",
            File.ReadAllBytes(content.Output("NativeMoviePlayer/Muted.wav"))
        );
        Assert.All(muted.ToFloats(), sample => Assert.Equal(0f, sample));

        // Frame 0: the square still off to the left, the dot's group in the top left corner; frame 2: the square
        // in the middle; frame 3: all white.
        var start = Frame(movie, 0);
        // The pose moves the square 600 to the left of its place at x 683, so the right side of
        // the frame still shows the red background.
        Assert.True(IsNear(start.GetPixel(60, 18), new SKColor(0xFF, 0, 0)), $"{start.GetPixel(60, 18)}");
        Assert.True(IsNear(start.GetPixel(1, 1), new SKColor(0x4F, 0x24, 0x49)), $"{start.GetPixel(1, 1)}");
        // Frame 2 at 4 frames per second is time 0.5, the square's last key, where it has arrived.
        // The white fill has its first key at the same time and is still at alpha 0.
        Assert.True(
            IsNear(Frame(movie, 2).GetPixel(32, 18), new SKColor(0x38, 0xBB, 0xB4)),
            $"{Frame(movie, 2).GetPixel(32, 18)}"
        );
        // Frame 3 is time 0.75, when the fill reaches alpha 1 and covers the square.
        Assert.True(IsNear(Frame(movie, 3).GetPixel(32, 18), SKColors.White), $"{Frame(movie, 3).GetPixel(32, 18)}");

        var again = content.Bake();
        Assert.Empty(again.Baked);
        // Only the note in the score changes. The movie step must notice it through the score the
        // JSON names, while the muted sound stays up to date.
        content.Add("movies/Tiny.score", SCORE.Replace("C5:4", "E5:4"));
        Assert.Equal(["movie movies/Tiny.json"], content.Bake().Baked);
    }

    /// <summary>
    /// Each row swaps one piece of MOVIE for a broken one. The first value must occur in MOVIE
    /// exactly, because otherwise Replace changes nothing, the bake succeeds and the test fails for
    /// want of an error.
    /// </summary>
    [Theory]
    [InlineData("\"pose\": \"left\"", "\"pose\": \"gone\"", "unknown pose \"gone\"")]
    [InlineData("movies/art/Square.svg#Dot", "../outside.svg", "is not an SVG file under the content folder")]
    [InlineData("movies/art/Square.svg#Dot", "movies/art/Square.svg#Nothing", "has no element #Nothing")]
    [InlineData("\"fps\": 4", "\"fps\": 0", "fps 0 is not 1 to 60")]
    public void A_movie_source_that_cannot_be_drawn_fails_with_its_file_and_reason(
        string from,
        string to,
        string reason
    )
    {
        using var content = Tiny();
        content.Add("movies/Tiny.json", MOVIE.Replace(from, to));
        var result = content.Bake();
        var error = Assert.Single(result.Errors);
        Assert.Contains(reason, error.Reason);
        Assert.False(File.Exists(content.Output("NativeMoviePlayer/Tiny.mp4")));
    }

    /// <summary>
    /// The score's voice plays the patch "bell", which comes from the repository's Patches.json, so
    /// these tests need that patch to exist there. The caller disposes of the folder.
    /// </summary>
    static ContentFolder Tiny() =>
        new ContentFolder()
            .Add("movies/Tiny.json", MOVIE)
            .Add("movies/Tiny.score", SCORE)
            .Add("movies/art/Square.svg", SQUARE)
            .Add("audio/Patches.json", File.ReadAllText(Path.Combine(RepositoryContent(), "audio", "Patches.json")));

    /// <summary>
    /// The buffer is sized for this one frame before it is read. A frame decodes as a picture by
    /// itself, so frames can be asked for in any order.
    /// </summary>
    static SKBitmap Frame(MovieFile movie, int index)
    {
        var bytes = new byte[movie.FrameSize(index)];
        movie.ReadFrame(index, bytes);
        return SKBitmap.Decode(bytes);
    }

    /// <summary>
    /// Each colour channel may be off by up to 23, so an expected red of 56 accepts 33 to 79. Alpha
    /// is not compared.
    /// </summary>
    static bool IsNear(SKColor actual, SKColor expected) =>
        Math.Abs(actual.Red - expected.Red) < 24
        && Math.Abs(actual.Green - expected.Green) < 24
        && Math.Abs(actual.Blue - expected.Blue) < 24;

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds content/audio.
    /// GetDirectoryName gives null above the root, which ends the search with an exception instead
    /// of an endless loop.
    /// </summary>
    static string RepositoryContent()
    {
        var folder = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(folder, "content", "audio")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("the repository's content");
        return Path.Combine(folder, "content");
    }
}
