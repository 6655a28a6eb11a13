using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Hardware;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>
/// Overrides for the studio's own devices. Each evaluation also asks the device to prove its status again, and
/// when the answer changes afterwards the filtered document loads again, so its overrides follow.
/// </summary>
public sealed class InternalDeviceFilter : ConfigurationFilter
{
    FilterableConfiguration? m_Configuration;
    bool m_PreviousInternalDeviceState;
    readonly Action m_OnStatusUpdated;

    public InternalDeviceFilter()
    {
        m_PreviousInternalDeviceState = Device.IsInternal;
        m_OnStatusUpdated = OnStatusUpdated;
        Device.FileRequestComplete += m_OnStatusUpdated;
        Device.UpdateStatus();
    }

    public override void Process(FilterableConfiguration? configuration, object? data)
    {
        m_Configuration = configuration;
        base.Process(configuration, data);
    }

    public override bool AreRequirementsMet(Dictionary<string, object?> content)
    {
        m_PreviousInternalDeviceState = Device.IsInternal;
        return m_PreviousInternalDeviceState;
    }

    void OnStatusUpdated()
    {
        Device.FileRequestComplete -= m_OnStatusUpdated;
        if (m_Configuration is not { } configuration || Device.IsInternal == m_PreviousInternalDeviceState)
            return;
        m_Configuration = null;
        configuration.Load();
    }
}
