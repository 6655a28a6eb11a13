using Tolva.Foundation.Extensions;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// Whether this is one of the studio's own devices: the platform device says so, or the device has proved that it
/// sits on the studio's network. The proof is asynchronous: subscribe to <see cref="FileRequestComplete"/>, then
/// call <see cref="UpdateStatus"/>.
/// </summary>
public static class Device
{
    static readonly AndroidDevice? m_Device = new();
    static bool m_IsConnectedToInternalNetwork;
    static NetworkFileRequest? m_FileRequest;
    static Action? m_FileRequestComplete;

    public static event Action FileRequestComplete
    {
        add => AtomicDelegate.Add(ref m_FileRequestComplete, value);
        remove => AtomicDelegate.Remove(ref m_FileRequestComplete, value);
    }

    public static bool IsInternal
    {
        get =>
            m_Device is not null
            && (m_Device.IsInternal || (m_Device.UseNetworkValidation && m_IsConnectedToInternalNetwork));
        set
        {
            if (m_Device is not null)
                m_Device.IsInternal = value;
        }
    }

    public static void UpdateStatus()
    {
        if (m_Device is null)
            return;
        LogStatus(m_Device);
        if (m_FileRequest is not null)
            return;
        if (!m_IsConnectedToInternalNetwork && m_Device.UseNetworkValidation)
        {
            m_FileRequest = new NetworkFileRequest();
            m_FileRequest.RequestComplete += OnRequestComplete;
            m_FileRequest.Send();
            return;
        }
        m_FileRequestComplete?.Invoke();
    }

    public static void LogStatus(IDevice? device) =>
        device?.Log($"Internal - Device: {device.IsInternal}, Network: {m_IsConnectedToInternalNetwork}");

    static void OnRequestComplete(bool connected)
    {
        LogStatus(m_Device);
        m_IsConnectedToInternalNetwork = connected;
        m_FileRequest = null;
        m_FileRequestComplete?.Invoke();
    }
}
