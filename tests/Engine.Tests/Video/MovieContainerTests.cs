/*
 * Writes small movies with MovieWriter and reads them back with MovieFile, from memory, from disk
 * and through a bundle entry. TestMovies supplies the frames, tones and ready-made writers. The
 * refusal tests take valid bytes, locate a box by its four-letter type with Find, damage one part
 * and expect a MovieFormatException whose Fault or Message names the problem. They depend on the
 * order of tracks in the written file: the picture track comes first and the sound track second.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Video.Container;
using SkiaSharp;
using Xunit;

namespace Engine.Tests.Video;

public sealed class MovieContainerTests
{
    [Theory]
    [InlineData(eMovieFrameFormat.Jpeg)]
    [InlineData(eMovieFrameFormat.Png)]
    public void A_written_movie_reads_back_frame_for_frame_with_its_sound_tracks(eMovieFrameFormat format)
    {
        // Eight frames at 8 frames per second last exactly one second, which the length and
        // frame-time checks below rely on.
        var writer = new MovieWriter(TestMovies.WIDTH, TestMovies.HEIGHT, 8, format);
        var images = new List<byte[]>();
        for (var i = 0; i < 8; i++)
        {
            images.Add(TestMovies.FlatImage(TestMovies.FrameColour(i), format));
            writer.AddFrame(images[i]);
        }
        // A stereo track longer than a second is stored in two chunks of different sizes.
        var stereo = TestMovies.Tone(2 * 18000);
        // The samples interleave two channels, so 36000 values are 18000 per channel, or 1.5
        // seconds at 12000 Hz: one full second and a half-second remainder.
        writer.AddAudioTrack("eng", 12000, 2, stereo);
        writer.AddAudioTrack("FRE", 8000, 1, TestMovies.Tone(8000));

        using var movie = MovieFile.FromBytes("Round.mp4", writer.ToArray());

        Assert.Equal((TestMovies.WIDTH, TestMovies.HEIGHT), (movie.Video.Width, movie.Video.Height));
        Assert.Equal(format, movie.Video.Format);
        Assert.Equal(8, movie.Video.FrameCount);
        Assert.Equal(1.0, movie.Length, 6);
        Assert.Equal(8.0, movie.Video.FrameRate, 6);
        Assert.Equal(0.375, movie.Video.FrameTime(3), 6);
        // Times map to the frame on screen: 0.49 × 8 = 3.92 gives frame 3, while times before the
        // start or past the end are held to the first and last frames.
        Assert.Equal([0, 3, 3, 7, 7], new[] { -1, 0.375, 0.49, 0.99, 5 }.Select(movie.Video.FrameAt));
        var buffer = new byte[movie.LargestFrame];
        for (var i = 0; i < 8; i++)
        {
            var size = movie.ReadFrame(i, buffer);
            // ReadFrame returns the byte count, and the buffer fits the largest frame, so bytes
            // past that count may belong to an earlier frame and are left out.
            Assert.Equal(images[i], buffer[..size]);
        }

        // Language codes come back in lower case, even though the second was given as FRE.
        Assert.Equal(["eng", "fre"], movie.AudioTracks.Select(t => t.Language));
        var english = movie.AudioTracks[0];
        Assert.Equal((12000, 2, 18000L), (english.SampleRate, english.Channels, english.SampleCount));
        // 16-bit samples divided by 32768 become floats from -1 up to just under 1, still
        // interleaved by channel.
        Assert.Equal(stereo.Select(s => s / 32768f), movie.ReadAudio(english));
        var clip = movie.ReadAudioClip(movie.AudioTracks[1]);
        // The clip is named after the file without its extension, plus the track's language.
        Assert.Equal(("Round_fre", 1, 8000), (clip.Name, clip.Channels, clip.FrameCount));
    }

    [Fact]
    public void A_movie_file_on_disk_opens_and_its_frames_decode()
    {
        // The random name keeps test runs that share the temporary folder from meeting each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"movie-{Guid.NewGuid():N}.mp4");
        try
        {
            TestMovies.Writer().Save(path);
            // Declared inside the try block, so the movie is disposed before the finally block
            // deletes its file; Windows can refuse to delete a file that is still open.
            using var movie = MovieFile.Open(path);
            var buffer = new byte[movie.LargestFrame];
            var size = movie.ReadFrame(5, buffer);
            using var bitmap = SKBitmap.Decode(buffer.AsSpan(0, size));
            Assert.True(TestMovies.Near(TestMovies.FrameColour(5), bitmap.GetPixel(10, 10)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A movie in a bundle is read in place through its entry: two movies open on the one stream read their frames
    /// in turn, and once the bundle is closed a read fails as a movie error rather than with the bundle's own.
    /// </summary>
    [Fact]
    public void A_movie_read_through_a_bundle_entry_reads_its_frames_until_the_bundle_closes()
    {
        var whole = TestMovies.Writer(frames: 4).ToArray();
        var bundle = Engine.Resources.Bundles.AssetBundle.LoadFromMemory(
            new Engine.Resources.Bundles.BundleWriter().Add("Movies/Intro.mp4", whole).ToBytes("1.0"),
            "intro.bundle"
        )!;
        using var expected = MovieFile.FromBytes("Intro.mp4", whole);
        var entry = bundle.OpenEntry("Movies/Intro.mp4")!;
        using var first = MovieFile.FromSharedStream("Intro.mp4", entry);
        using var second = MovieFile.FromSharedStream("Intro.mp4", entry);
        var wanted = new byte[expected.LargestFrame];
        var read = new byte[first.LargestFrame];
        // Frames are asked for out of order and from alternating movies, so a reader that trusted
        // the shared stream's position instead of seeking would return the wrong bytes.
        foreach (var (movie, frame) in new[] { (first, 3), (second, 0), (first, 1), (second, 2) })
        {
            var size = movie.ReadFrame(frame, read);
            // The inner ReadFrame fills `wanted` before the range copies from it, so the expected
            // slice holds this frame and not the previous one.
            Assert.Equal(wanted[..expected.ReadFrame(frame, wanted)], read[..size]);
        }

        bundle.Unload(false);
        // Unloading the bundle leaves `second` undisposed, so the failure comes from its closed
        // source rather than from the movie's own disposal.
        var error = Assert.Throws<MovieFormatException>(() => second.ReadFrame(1, read));
        Assert.Contains("Intro.mp4", error.Message);
    }

    [Fact]
    public void A_missing_file_is_a_movie_error_that_names_it()
    {
        var error = Assert.Throws<MovieFormatException>(() => MovieFile.Open("NoSuchMovie.mp4"));
        Assert.Equal("NoSuchMovie.mp4", error.File);
        Assert.Contains("NoSuchMovie.mp4", error.Message);
    }

    [Fact]
    public void Every_cut_of_a_movie_is_refused_with_a_clear_error()
    {
        var whole = TestMovies.Writer(frames: 3, languages: "eng").ToArray();
        // Runs from the empty file to one byte short of the whole, so opening must notice even a
        // single missing byte at the end instead of leaving it to a later frame read.
        for (var length = 0; length < whole.Length; length++)
        {
            var error = Assert.Throws<MovieFormatException>(() =>
                MovieFile.FromBytes("Cut.mp4", whole.AsMemory(0, length))
            );
            Assert.Contains("\"Cut.mp4\"", error.Message);
        }
    }

    // Each case overwrites one field of a valid movie, found by its box, with a hostile value.
    [Theory]
    [InlineData("ftyp", -8, 0x7FFFFFFFu, "runs past the end of the file")]
    [InlineData("ftyp", -8, 3u, "smaller than its own header")]
    [InlineData("mvhd", -8, 0xFFFFFFF0u, "does not fit")]
    [InlineData("stsz", 8, 0x40000000u, "more than")]
    [InlineData("stsz", 12, 0xFFFFFFFFu, "outside 1 to")]
    [InlineData("stsz", 12, 0u, "outside 1 to")]
    [InlineData("stco", 4, 0x10000000u, "claims 268435456 entries")]
    [InlineData("stco", 8, 0xFFFFFF00u, "outside the movie's data")]
    [InlineData("stco", 8, 0u, "outside the movie's data")]
    [InlineData("stsc", 8, 7u, "chunks that do not exist")]
    [InlineData("stsc", 12, 0x7FFFFFFFu, "more samples than the track has")]
    [InlineData("stts", 8, 0x7FFFFFFFu, "more samples than the track has")]
    [InlineData("stts", 12, 0u, "lasts no time")]
    [InlineData("stsd", 4, 2u, "exactly one sample description")]
    [InlineData("jpeg", 24, 0xFFFF0024u, "larger than 4096")]
    [InlineData("jpeg", 24, 0x00000024u, "is empty or larger")]
    [InlineData("jpeg", -4, 0x61766331u, "only JPEG and PNG")]
    [InlineData("sowt", 16, 0x00030010u, "3 channels")]
    [InlineData("sowt", 16, 0x00010008u, "8-bit samples")]
    [InlineData("sowt", 24, 0x00640000u, "sample rate of 100")]
    public void A_hostile_field_is_refused_with_its_fault(string box, int at, uint value, string fault)
    {
        var bytes = TestMovies.Writer(frames: 3, languages: "eng").ToArray();
        // Find gives the position of the box type, and adding 4 reaches its contents, from which
        // `at` counts. So -8 hits the size in front of the type, -4 the type itself, and 12 in
        // stsz the first sample's size. One 32-bit write can cover two 16-bit fields: 0x00010008
        // in sowt sets one channel and 8-bit samples.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, box) + 4 + at), value);

        var error = Assert.Throws<MovieFormatException>(() => MovieFile.FromBytes("Hostile.mp4", bytes));
        Assert.Contains(fault, error.Fault);
        Assert.Contains("Hostile.mp4", error.Message);
    }

    [Fact]
    public void A_sound_track_without_a_language_and_a_movie_without_pictures_are_refused()
    {
        var bytes = TestMovies.Writer(frames: 2, languages: "eng").ToArray();
        // The sound track's media header is the second one; its language sits 20 bytes into its contents.
        var mdhd = Find(bytes, "mdhd", Find(bytes, "mdhd") + 4);
        // The language is three letters of five bits each; 0x7FFF sets them to 31, past the 26 of
        // z, so no code can be read from it.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(mdhd + 4 + 20), 0x7FFF);
        Assert.Contains("no ISO 639-2 language", Assert.Throws<MovieFormatException>(Read(bytes)).Fault);

        bytes = TestMovies.Writer(frames: 2).ToArray();
        // The replacement is also four bytes long, so box sizes and offsets stay valid and the
        // lost picture track is the sole fault.
        Encoding.ASCII.GetBytes("text").CopyTo(bytes, Find(bytes, "vide"));
        Assert.Contains("no picture track", Assert.Throws<MovieFormatException>(Read(bytes)).Fault);

        // Returns a delegate instead of reading at once, so that the exception is thrown inside
        // Assert.Throws.
        static Action Read(byte[] bytes) => () => MovieFile.FromBytes("Odd.mov", bytes);
    }

    [Fact]
    public void Sound_chunks_that_all_point_at_the_same_few_bytes_are_refused()
    {
        var writer = new MovieWriter(TestMovies.WIDTH, TestMovies.HEIGHT, 8);
        writer.AddFrame(TestMovies.FlatImage(SKColors.Red, eMovieFrameFormat.Jpeg));
        // A hundred one-second chunks, then every chunk pointed at the first and the rest of the data cut off.
        writer.AddAudioTrack("eng", 8000, 1, new short[8000 * 100]);
        var bytes = writer.ToArray();
        // The second stco belongs to the sound track. After the added 4 this is the start of its
        // contents, with the entry count 4 bytes in and the chunk offsets from byte 8.
        var stco = Find(bytes, "stco", Find(bytes, "stco") + 4) + 4;
        Assert.Equal(100u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(stco + 4)));
        var first = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(stco + 8));
        for (var i = 1; i < 100; i++)
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(stco + 8 + 4 * i), first);
        var mdat = Find(bytes, "mdat") - 4;
        // One chunk is 8000 mono samples of 2 bytes, so the file ends 16000 bytes after the first
        // chunk begins.
        var cut = (int)first + 8000 * 2;
        // The mdat size must shrink with the file, or the movie would be refused for a box running
        // past the end before its sound was looked at.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(mdat), (uint)(cut - mdat));

        var error = Assert.Throws<MovieFormatException>(() => MovieFile.FromBytes("Echo.mp4", bytes.AsMemory(0, cut)));
        // Each chunk offset is valid by itself; the fault shows only in the total, where 100
        // chunks claim 1,600,000 bytes and the file holds 16,000 bytes of sound.
        Assert.Contains("more than the", error.Fault);
    }

    [Fact]
    public void The_writer_refuses_what_the_reader_would()
    {
        var writer = new MovieWriter(8, 8, 24);
        Assert.Throws<ArgumentException>(() => writer.AddFrame([1, 2, 3, 4]));
        Assert.Throws<ArgumentException>(() => writer.AddAudioTrack("english", 8000, 1, new short[8]));
        // Nine samples divide evenly into three channels, so the channel count is what gets
        // refused, not a partial sample.
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.AddAudioTrack("eng", 8000, 3, new short[9]));
        // Fails because the movie has no frame; this also shows that the image refused above was
        // not kept.
        Assert.Throws<InvalidOperationException>(() => writer.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new MovieWriter(5000, 8, 24));
    }

    /// <summary>Where the four-letter code first appears at or after the start, as the start of its box's type.</summary>
    static int Find(byte[] bytes, string type, int from = 0)
    {
        // The search runs over raw bytes, not over the box structure. IndexOf counts from the
        // slice's start, so `from` is added back for a position in the whole array; passing an
        // earlier hit plus 4 finds the next box of that type.
        var at = bytes.AsSpan(from).IndexOf(Encoding.ASCII.GetBytes(type));
        Assert.True(at >= 0, $"No '{type}' in the movie.");
        return from + at;
    }
}
