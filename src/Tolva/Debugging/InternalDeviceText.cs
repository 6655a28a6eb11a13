using Tolva.Foundation.Native.Hardware;
using Tolva.UIKit.Text;

namespace Tolva.Debugging;

/// <summary>Tells a tester that the device is one of the studio's own; on any other device the label hides.</summary>
public sealed class InternalDeviceText : Component
{
    public const string INTERNAL_DEVICE_TEXT = "This is an internal device";

    public TUIText? m_Text;

    public static string GetDeviceInfo() => IsInternalDevice() ? INTERNAL_DEVICE_TEXT : "";

    public static bool IsInternalDevice() => Device.IsInternal;

    public static bool IsDeviceAuthenticated() => false;

    protected override void Wake()
    {
        if (!m_Text.IsAlive())
            return;
        m_Text.Content = GetDeviceInfo();
        if (m_Text.Content.Length == 0)
            m_Text.Owner.SetActive(false);
    }
}
