using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's mixer through one SDL audio stream. SDL asks for more sound on its own thread, and the
/// mixer renders exactly what it asks for, so a slow frame on the main thread never starves the speakers.
/// </summary>
public sealed unsafe class SdlAudioOutput : IDisposable
{
    const int CHANNELS = 2;

    // The callback is a plain function, so it reaches the mixer through this handle.
    GCHandle m_Self;
    SDL_AudioStream* m_Stream;
    float[] m_Buffer = new float[4096];

    SdlAudioOutput(AudioMixer mixer) => Mixer = mixer;

    public AudioMixer Mixer { get; }

    /// <summary>Opens the default playback device, or answers why there is none.</summary>
    public static SdlAudioOutput? TryOpen(AudioMixer mixer, out string? reason)
    {
        if (NothingToPlayOn())
        {
            reason = "No sound card or sound server was found.";
            return null;
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            reason = $"No audio device could be opened ({SDL_GetError()}).";
            return null;
        }

        var output = new SdlAudioOutput(mixer);
        output.m_Self = GCHandle.Alloc(output);
        var spec = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = CHANNELS,
            freq = mixer.SampleRate,
        };
        output.m_Stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &spec,
            &Feed,
            GCHandle.ToIntPtr(output.m_Self)
        );
        if (output.m_Stream == null)
        {
            reason = $"No audio device could be opened ({SDL_GetError()}).";
            output.Dispose();
            return null;
        }
        SDL_ResumeAudioStreamDevice(output.m_Stream);
        reason = null;
        return output;
    }

    /// <summary>
    /// True on Linux with no sound card and no sound server to reach, where opening a device anyway makes ALSA print
    /// a screen of errors about card 0 before SDL gives up. A driver chosen in SDL_AUDIO_DRIVER, the hint or the environment variable, is always tried.
    /// </summary>
    static bool NothingToPlayOn()
    {
        // The hint falls back to the environment variable of the same name.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(SDL_GetHint("SDL_AUDIO_DRIVER")))
            return false;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any())
            return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime)
            || !(
                File.Exists(Path.Combine(runtime, "pulse", "native"))
                || File.Exists(Path.Combine(runtime, "pipewire-0"))
            );
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(IntPtr self, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (GCHandle.FromIntPtr(self).Target is not SdlAudioOutput output || additionalBytes <= 0)
            return;
        try
        {
            output.Fill(stream, additionalBytes);
        }
        catch (Exception exception)
        {
            // An exception must not cross into SDL's thread: log it and let the device play silence.
            Engine.Hosting.Log.Exception(exception, "Audio mixing failed");
        }
    }

    void Fill(SDL_AudioStream* stream, int bytes)
    {
        var floats = bytes / sizeof(float);
        floats -= floats % CHANNELS;
        if (m_Buffer.Length < floats)
            m_Buffer = new float[floats];
        var block = m_Buffer.AsSpan(0, floats);
        Mixer.Render(block);
        fixed (float* data = block)
            SDL_PutAudioStreamData(stream, (IntPtr)data, floats * sizeof(float));
    }

    public void Dispose()
    {
        if (m_Stream != null)
        {
            SDL_DestroyAudioStream(m_Stream);
            m_Stream = null;
        }
        if (m_Self.IsAllocated)
            m_Self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
