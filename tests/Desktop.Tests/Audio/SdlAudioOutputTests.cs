using Desktop.Audio;
using Engine.Audio;
using static SDL.SDL3;

namespace Desktop.Tests.Audio;

// SDL's hints are the whole process's: while this class points the audio driver at its file, a host started by
// another test would open a device on the same file, and SDL opens it anew (emptied) whenever a device opens on it.
// So the class runs alone, and puts the hints back before it ends.
[Collection(nameof(SdlAudioOutputTests))]
[CollectionDefinition(nameof(SdlAudioOutputTests), DisableParallelization = true)]
public class SdlAudioOutputTests
{
    [Fact]
    public void The_mixer_reaches_the_device_through_the_stream()
    {
        var file = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.raw");
        byte[] bytes;
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", file);
        try
        {
            var mixer = new AudioMixer();
            mixer.Play(new AudioClip("level", Enumerable.Repeat(0.25f, 4800).ToArray(), 1, 48000), loop: true);

            var output = SdlAudioOutput.TryOpen(mixer, out var reason);
            Assert.True(output is not null, reason);
            // The device's own thread writes the file; the test only looks now and then.
            Waiting.For(() => File.Exists(file) && new FileInfo(file).Length >= 48000, () => { }, frameSeconds: 0.02f);
            output.Dispose();
            bytes = File.Exists(file) ? File.ReadAllBytes(file) : [];
        }
        finally
        {
            SDL_ResetHint("SDL_AUDIO_DRIVER");
            SDL_ResetHint("SDL_AUDIO_DISK_OUTPUT_FILE");
            File.Delete(file);
        }
        Assert.True(bytes.Length >= 48000, $"only {bytes.Length} bytes reached the device");
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        Assert.Contains(samples, s => MathF.Abs(s - 0.25f) < 0.001f);
        Assert.All(samples, s => Assert.InRange(s, -0.3f, 0.3f));
    }
}
