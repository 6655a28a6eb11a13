/*
 * Renders short clips of known content through a mixer and checks the samples that come out, then
 * checks how clips are written to and read from wave data. No audio device is involved: a voice
 * moves on only when a test renders a block or calls Advance, so each position follows from the
 * frames asked for. Most clips hold one constant level, which makes an output sample show the gain
 * directly. The wave tests compare clips held as shorts, as floats and mapped from a file by
 * playing them through separate mixers with equal settings.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    const int RATE = 48000;

    /// <summary>
    /// The array holds one value per channel for each frame, so its length is frames times
    /// channels.
    /// </summary>
    static AudioClip Constant(float value, int frames, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, RATE);

    /// <summary>
    /// Output is stereo, two floats a frame, so sample index 200 belongs to frame 100. Each call
    /// goes on from where the last one left the voices.
    /// </summary>
    static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void A_centred_mono_clip_plays_at_its_own_level_on_both_sides()
    {
        var mixer = new AudioMixer(RATE);
        mixer.Play(Constant(0.25f, 1000), volume: 0.5f);

        var output = Render(mixer, 256);

        // 0.25 times the volume of 0.5 gives 0.125 on each side: centring takes nothing off the
        // level.
        Assert.All(output, sample => Assert.Equal(0.125f, sample, 4));
    }

    [Fact]
    public void The_sum_of_many_loud_voices_never_passes_the_ceiling()
    {
        var mixer = new AudioMixer(RATE);
        // Twelve voices at 0.9 add up to 10.8, far over the ceiling of 0.98.
        for (var i = 0; i < 12; i++)
            mixer.Play(Constant(0.9f, RATE), loop: true);

        var output = Render(mixer, 4096);

        Assert.All(output, sample => Assert.InRange(sample, -0.98f, 0.98f));
        Assert.True(output[^1] > 0.9f, "the limiter should hold the level near the ceiling, not duck it");
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0.25f, true)]
    public void A_clip_ends_after_its_length_unless_it_loops_or_plays_slower(bool loop, float pitch, bool playing)
    {
        var mixer = new AudioMixer(RATE);
        var voice = mixer.Play(Constant(0.5f, 300), loop: loop, pitch: pitch);

        // 600 output frames outlast a clip of 300, but at a pitch of 0.25 they use up just 150 of
        // it.
        Render(mixer, 600);

        Assert.Equal(playing, voice.IsPlaying);
    }

    [Fact]
    public void A_delayed_start_is_silent_until_its_moment()
    {
        var mixer = new AudioMixer(RATE);
        // A delay of exactly 100 frames puts the start in the middle of the rendered block, so it
        // must be kept to the frame and not to the block.
        mixer.Play(Constant(0.5f, RATE), delaySeconds: 100.0 / RATE);

        var output = Render(mixer, 200);

        Assert.All(output.AsSpan(0, 200).ToArray(), sample => Assert.Equal(0f, sample));
        Assert.All(output.AsSpan(200).ToArray(), sample => Assert.Equal(0.5f, sample, 4));
    }

    [Fact]
    public void Pause_holds_the_play_head_and_silences_the_voice()
    {
        var mixer = new AudioMixer(RATE);
        var voice = mixer.Play(Constant(0.5f, RATE));
        Render(mixer, 480);

        voice.Pause();
        var fading = Render(mixer, 480);
        var during = Render(mixer, 480);
        // 480 frames are 0.01 seconds. The head stands at 0.01 although two more blocks were
        // rendered, so the block that fades out does not move it either; the block after the
        // resume brings it to 0.02.
        var held = voice.Time;
        voice.Resume();
        var rising = Render(mixer, 480);

        // One block fades out and one fades back in, so neither the pause nor the resume clicks.
        Assert.True(fading[0] > 0.49f && fading[^1] < 0.01f);
        Assert.All(during, sample => Assert.Equal(0f, sample));
        Assert.True(rising[0] < 0.01f && rising[^1] > 0.49f);
        Assert.Equal(0.01, held, 6);
        Assert.Equal(0.02, voice.Time, 6);
    }

    [Fact]
    public void When_every_voice_is_busy_the_one_shot_nearest_its_end_gives_way()
    {
        var mixer = new AudioMixer(RATE, voices: 3);
        // The shortest clip of the three, but it loops and so has no end to be near; between the
        // one-shots, 500 frames run out before 10,000.
        var music = mixer.Play(Constant(0.1f, 100), loop: true);
        var longShot = mixer.Play(Constant(0.1f, 10_000));
        var shortShot = mixer.Play(Constant(0.1f, 500));
        // Taken before the next Play, which hands out the same voice object again. The old number
        // then tells a holder that the voice now plays something else.
        var shortGeneration = shortShot.Generation;

        var newcomer = mixer.Play(Constant(0.1f, 100));

        Assert.Same(shortShot, newcomer);
        Assert.False(newcomer.IsCurrent(shortGeneration));
        Assert.True(music.IsPlaying);
        Assert.True(longShot.IsPlaying);
    }

    [Fact]
    public void Advance_moves_voices_on_without_a_device()
    {
        var mixer = new AudioMixer(RATE);
        var voice = mixer.Play(Constant(0.5f, RATE / 2));

        mixer.Advance(0.25);
        Assert.True(voice.IsPlaying);
        // 0.25 and 0.3 seconds together pass the clip's half second, so the voice is freed.
        mixer.Advance(0.3);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_wave_file_reads_back_what_was_written()
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 0.25f, 1f, -1f };
        var clip = new AudioClip("tone", samples, 2, 22050);

        var read = AudioClip.FromWav("tone", clip.ToWav());

        Assert.Equal(2, read.Channels);
        Assert.Equal(22050, read.SampleRate);
        // SampleCount counts the values of both channels: six here, for three frames.
        Assert.Equal(samples.Length, read.SampleCount);
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], read.Sample(i), 3);
    }

    [Fact]
    public void A_16_bit_wave_file_is_held_at_two_bytes_a_sample_and_plays_as_its_float_decoding()
    {
        // The values stay between -30066 and 30000, inside the range of a short, so the cast does
        // not wrap.
        var pcm = Enumerable
            .Range(0, 2 * 4000)
            .Select(i => (short)(System.Math.Sin(i * 0.01) * 30000 - (i % 7) * 11))
            .ToArray();
        var wav = new AudioClip("tune", pcm, 2, RATE).ToWav();

        var held = AudioClip.FromWav("tune", wav);
        // Dividing by 32768, a power of two, is exact in a float, which allows the outputs below
        // to be compared without a tolerance.
        var decoded = new AudioClip("tune", pcm.Select(s => s / 32768f).ToArray(), 2, RATE);

        Assert.Equal(pcm.Length * sizeof(short), held.HeldBytes);
        Assert.Equal(pcm.Length * sizeof(float), decoded.HeldBytes);
        Assert.Equal(wav, held.ToWav());
        // At a pitch of 1 the 5000 frames pass the clip's end at 4000 and cover the loop's seam;
        // at 0.73 the play head falls between samples.
        foreach (var pitch in new[] { 1f, 0.73f })
        {
            var fromHeld = new AudioMixer(RATE);
            var fromFloats = new AudioMixer(RATE);
            fromHeld.Play(held, volume: 0.6f, pitch: pitch, loop: true);
            fromFloats.Play(decoded, volume: 0.6f, pitch: pitch, loop: true);
            Assert.Equal(Render(fromFloats, 5000), Render(fromHeld, 5000));
        }
    }

    [Fact]
    public void A_wave_file_read_in_place_plays_as_the_same_file_held_and_other_kinds_are_read_whole()
    {
        using var folder = new Storage.TemporaryFolder();
        var pcm = Enumerable.Range(0, 2 * 3000).Select(i => (short)(System.Math.Sin(i * 0.02) * 25000)).ToArray();
        var wav = new AudioClip("tune", pcm, 2, RATE).ToWav();
        FixtureFiles.Write(folder.File("tune.wav"), wav);
        // The same samples as 32-bit floats: no file to read in place.
        var floatWav = FloatWave(pcm.Select(s => s / 32768f).ToArray(), 2);
        FixtureFiles.Write(folder.File("floats.wav"), floatWav);
        // Thirty bytes are too few for the RIFF header and a whole format chunk, which take 36.
        FixtureFiles.Write(folder.File("cut.wav"), wav[..30]);

        var mapped = AudioClip.MapWav("tune", folder.File("tune.wav"));
        // Mapping does not refuse a float file: it falls back to reading the samples into memory,
        // four bytes each.
        var whole = AudioClip.MapWav("floats", folder.File("floats.wav"));

        Assert.True(mapped.IsMapped);
        Assert.Equal(0, mapped.HeldBytes);
        Assert.Equal(wav, mapped.ToWav());
        Assert.False(whole.IsMapped);
        Assert.Equal(pcm.Length * sizeof(float), whole.HeldBytes);
        var fromFile = new AudioMixer(RATE);
        var fromHeld = new AudioMixer(RATE);
        // 5000 frames at 0.73 cover 3650 of the clip, past its end at 3000, so the mapped data is
        // also read across the loop's seam.
        fromFile.Play(mapped, volume: 0.6f, pitch: 0.73f, loop: true);
        fromHeld.Play(AudioClip.FromWav("tune", wav), volume: 0.6f, pitch: 0.73f, loop: true);
        Assert.Equal(Render(fromHeld, 5000), Render(fromFile, 5000));
        Assert.Throws<InvalidDataException>(() => AudioClip.MapWav("cut", folder.File("cut.wav")));
    }

    /// <summary>
    /// Builds the smallest usual wave file by hand: a header of 44 bytes, then the samples, with
    /// the numbers in little-endian order as the format demands.
    /// </summary>
    static byte[] FloatWave(float[] samples, int channels)
    {
        var bytes = new byte[44 + samples.Length * 4];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own eight bytes of tag and length.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 3 marks IEEE floats in the wave standard; integer PCM would be 1.
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[20..], 3);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[24..], RATE);
        // Bytes per second, then bytes per frame: four for each channel, so 8 for stereo.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[28..], RATE * channels * 4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 4));
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[34..], 32);
        "data"u8.CopyTo(span[36..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 4);
        for (var i = 0; i < samples.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span[(44 + i * 4)..], samples[i]);
        return bytes;
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(
        new byte[]
        {
            (byte)'R',
            (byte)'I',
            (byte)'F',
            (byte)'F',
            0,
            0,
            0,
            0,
            (byte)'W',
            (byte)'A',
            (byte)'V',
            (byte)'E',
        }
    )]
    public void Bytes_that_are_not_a_wave_file_are_refused(byte[] bytes)
    {
        // The first case is too short for any header; the second has valid RIFF and WAVE tags but
        // no chunks after them.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", bytes));
    }
}
