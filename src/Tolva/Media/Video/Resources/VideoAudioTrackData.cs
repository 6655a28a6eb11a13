/*
 * A plain mutable record whose properties read and write its public fields directly, so a change
 * through either is seen through the other and no value is checked.
 * VideoResource.GetAudioTracksData makes one for each track of a clip, filling the channel count,
 * language, sample rate and name and leaving the other settings at the defaults below.
 */
using System.Globalization;

namespace TolvaStudios.Videos.VideoResources;

/// <summary>One sound track of a description's clip; only its volume is used in playback.</summary>
[Serializable]
public sealed class VideoAudioTrackData
{
    public string m_Name = "";
    public bool m_IsEnabled = true;
    public bool m_IsMuted;
    public float m_Volume = 1f;
    public string m_Language = "";
    public uint m_SampleRate;
    public ushort m_ChannelCount;

    public string Name
    {
        get => m_Name;
        set => m_Name = value;
    }

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => m_IsEnabled = value;
    }

    public bool IsMuted
    {
        get => m_IsMuted;
        set => m_IsMuted = value;
    }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = value;
    }

    public string Language
    {
        get => m_Language;
        set => m_Language = value;
    }

    public uint SampleRate
    {
        get => m_SampleRate;
        set => m_SampleRate = value;
    }

    public ushort ChannelCount
    {
        get => m_ChannelCount;
        set => m_ChannelCount = value;
    }

    /// <summary>
    /// The invariant culture keeps the volume's decimal point the same on every device: 0.5 prints
    /// as 0.5 even where a comma is customary.
    /// </summary>
    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{nameof(VideoAudioTrackData)} (ChannelCount=\"{m_ChannelCount}\", IsEnabled=\"{m_IsEnabled}\", IsMuted=\"{m_IsMuted}\", Language=\"{m_Language}\", Name=\"{m_Name}\", SampleRate=\"{m_SampleRate}\", Volume=\"{m_Volume}\")"
        );
}
