using Tolva.Foundation.Native.Hardware;

namespace Tolva.Cameras.Layout;

/// <summary>Scales an object by the device's physical screen size: the first entry larger than the screen gives the factor.</summary>
public class ScaleByDeviceScreenSize : Component
{
    [Serializable]
    public sealed class ScaleByDeviceScreenSizeData
    {
        public string m_Name = "";

        /// <summary>Screen diagonal in inches.</summary>
        public float m_ScreenSizeLowerThan;
        public float m_ScaleRatio = 1f;
    }

    /// <summary>When false, the scale is applied when the object starts instead.</summary>
    public bool m_ApplyOnAwake = true;
    public ScaleByDeviceScreenSizeData[] m_ScreenSizeData = [];

    protected override void Wake()
    {
        if (m_ApplyOnAwake)
            UpdateScale();
    }

    protected override void Start()
    {
        if (!m_ApplyOnAwake)
            UpdateScale();
    }

    public virtual void UpdateScale()
    {
        if (m_ScreenSizeData.Length == 0)
            return;
        var size = HardwareManager.GetDeviceScreenSize();
        var ratio = 1f;
        foreach (var entry in m_ScreenSizeData)
        {
            if (entry.m_ScreenSizeLowerThan > size)
            {
                ratio = entry.m_ScaleRatio;
                break;
            }
        }
        var scale = Owner.LocalScale;
        Owner.LocalScale = new Vector3(scale.X * ratio, scale.Y * ratio, scale.Z);
    }
}
