using System.Buffers.Binary;
using Engine.Audio;
using Engine.Storage;

namespace Autoplay.Driving;

/// <summary>
/// Listens to everything the game's mixer puts out during a run, as the speakers would hear it: the loudest
/// sample, the longest stretch of silence while a client's post or a reward is on the screen, the moments meant to
/// feel best, and the longest quiet stretch on any screen. It can also keep the whole mix, to be written as a 16-bit stereo wave file.
/// </summary>
sealed class MixRecording : IDisposable
{
    /// <summary>-1 dBFS: no sample may reach it, so the output limiter never has to act.</summary>
    public const float CEILING = 0.891f;

    /// <summary>Quieter than this over a whole window counts as silence.</summary>
    public const float SILENT_RMS = 0.002f;

    /// <summary>-50 dBFS: a window this quiet anywhere in the game counts towards a dead stretch.</summary>
    public const float QUIET_RMS = 0.00316f;

    public const float WINDOW_SECONDS = 0.1f;

    /// <summary>The views of the payoff: a served client's post and the rank's reward popup.</summary>
    static readonly string[] PAYOFF_VIEWS = ["CLIENT_SOCIAL_POST_PAYOFF", "PAYOFF_POPUP"];

    readonly GameRun m_Run;
    readonly AudioMixer m_Mixer;
    readonly MemoryStream? m_Pcm;
    readonly int m_WindowFrames;
    double m_Sum;
    int m_Count;
    double m_SilentSince = -1;
    double m_QuietSince = -1;
    string m_QuietOn = "";

    public MixRecording(GameRun run, bool keep)
    {
        m_Run = run;
        m_Mixer = AudioMixer.Shared;
        if (m_Mixer.SampleRate < AudioMixer.DEFAULT_SAMPLE_RATE)
            throw new InvalidOperationException(
                "The run's sound is not mixed to be heard: start it heard to listen to it."
            );
        m_Pcm = keep ? new MemoryStream() : null;
        m_WindowFrames = (int)(m_Mixer.SampleRate * WINDOW_SECONDS);
        m_Mixer.Tap = OnBlock;
    }

    /// <summary>The loudest sample heard, as a fraction of full scale, and when.</summary>
    public float Peak { get; private set; }

    public double PeakAt { get; private set; }

    public double PeakDbfs => Peak > 0f ? 20 * Math.Log10(Peak) : double.NegativeInfinity;

    /// <summary>The longest silence while a post or a reward showed, in seconds, and where it was.</summary>
    public double LongestSilence { get; private set; }

    public string LongestSilenceOn { get; private set; } = "";

    /// <summary>How long posts and rewards were on the screen in all: a measure that saw none proves nothing.</summary>
    public double PayoffSeconds { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>The longest stretch of windows under -50 dBFS on any screen, in seconds, and where it began.</summary>
    public double LongestQuiet { get; private set; }

    public string LongestQuietOn { get; private set; } = "";

    public string Report() =>
        $"peak {PeakDbfs:0.00} dBFS at {PeakAt:0.0} s; longest silence on a post or reward {LongestSilence:0.0} s"
        + (LongestSilenceOn.Length > 0 ? $" ({LongestSilenceOn})" : "")
        + $"; posts and rewards heard for {PayoffSeconds:0} s of {Seconds:0} s"
        + $"; longest stretch under -50 dBFS anywhere {LongestQuiet:0.0} s"
        + (LongestQuietOn.Length > 0 ? $" ({LongestQuietOn})" : "");

    /// <summary>Writes what was kept as a 16-bit stereo wave file at the mixer's rate.</summary>
    public void Write(string path)
    {
        if (m_Pcm is null)
            throw new InvalidOperationException("This recording keeps no sound.");
        var header = new byte[44];
        var span = header.AsSpan();
        var bytes = (int)m_Pcm.Length;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + bytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], m_Mixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], m_Mixer.SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], bytes);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var file = Files.OpenWrite(path);
        file.Write(header);
        m_Pcm.Position = 0;
        m_Pcm.CopyTo(file);
    }

    public void Dispose()
    {
        if (m_Mixer.Tap == OnBlock)
            m_Mixer.Tap = null;
        m_Pcm?.Dispose();
    }

    void OnBlock(float[] block, int length)
    {
        for (var i = 0; i < length; i++)
        {
            var sample = MathF.Abs(block[i]);
            if (sample > Peak)
                (Peak, PeakAt) = (sample, m_Run.Seconds);
            m_Sum += block[i] * block[i];
        }
        if (m_Pcm is not null)
        {
            Span<byte> pcm = stackalloc byte[2];
            for (var i = 0; i < length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(
                    pcm,
                    (short)Math.Clamp(MathF.Round(block[i] * 32767f), -32768f, 32767f)
                );
                m_Pcm.Write(pcm);
            }
        }
        m_Count += length / 2;
        Seconds += length / 2 / (double)m_Mixer.SampleRate;
        if (m_Count < m_WindowFrames)
            return;
        var window = m_Count / (double)m_Mixer.SampleRate;
        var rms = Math.Sqrt(m_Sum / (m_Count * 2));
        (m_Sum, m_Count) = (0.0, 0);
        var view = GameRun.ViewKey;
        HearQuiet(rms, window, view);
        if (Array.IndexOf(PAYOFF_VIEWS, view) < 0)
        {
            m_SilentSince = -1;
            return;
        }
        PayoffSeconds += window;
        if (rms >= SILENT_RMS)
        {
            m_SilentSince = -1;
            return;
        }
        if (m_SilentSince < 0)
            m_SilentSince = m_Run.Seconds - window;
        if (m_Run.Seconds - m_SilentSince > LongestSilence)
            (LongestSilence, LongestSilenceOn) = (m_Run.Seconds - m_SilentSince, $"{view} at {m_Run.Seconds:0.0} s");
    }

    void HearQuiet(double rms, double window, string view)
    {
        if (rms >= QUIET_RMS)
        {
            m_QuietSince = -1;
            return;
        }
        if (m_QuietSince < 0)
            (m_QuietSince, m_QuietOn) = (m_Run.Seconds - window, $"{view} from {m_Run.Seconds - window:0.0} s");
        if (m_Run.Seconds - m_QuietSince > LongestQuiet)
            (LongestQuiet, LongestQuietOn) = (m_Run.Seconds - m_QuietSince, m_QuietOn);
    }
}
