namespace Tolva.Media.Devices;

/// <summary>
/// Fakes a stereo image from a mono stream: the second channel lags the first by one block. The audio layer calls
/// <see cref="OnAudioFilterRead"/> on its mixing thread; only this component's own buffers are touched there.
/// </summary>
public sealed class SimulatedStereoAudio : Component
{
    public bool m_IsEnabled = true;

    float[]? m_Buffer;
    float[]? m_TempBuffer;

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => m_IsEnabled = value;
    }

    /// <summary>Takes one block of interleaved samples; the channel count is not used, samples are read as pairs.</summary>
    public void OnAudioFilterRead(float[] data, int channels)
    {
        if (!m_IsEnabled)
            return;
        if (m_Buffer is null || m_TempBuffer is null || m_Buffer.Length != data.Length)
        {
            // A block of a new length starts afresh, as the first block does.
            m_Buffer = (float[])data.Clone();
            m_TempBuffer = new float[data.Length];
            return;
        }
        Array.Copy(data, m_TempBuffer, data.Length);
        for (var i = 1; i < data.Length; i += 2)
            data[i] = m_Buffer[i];
        Array.Copy(m_TempBuffer, m_Buffer, data.Length);
    }
}
