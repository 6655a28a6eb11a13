using Tolva.Foundation.Logging;
using Tolva.Foundation.Startup;

namespace Tolva.Configuration.DataServer;

/// <summary>
/// Starts the data-server client and reports at once; it needs no reply to count as started. It stands after the
/// save manager's initializer and before the A/B module's.
/// </summary>
public sealed class DataServerClientInitializer : ModuleInitializer<DataServerClientSettings>
{
    public override void InitializeModule()
    {
        if (m_Settings is not { HasAppKeys: true } settings)
        {
            Detolva.LogError(
                DataServerClient.DEBUG_TAG,
                "DataServerClient: No app keys for the current platform exist. Put the app keys of the current platform into the DataServerClientSettings asset."
            );
            OnFailure();
            return;
        }
        DataServerClient.Instance.Initialize(settings, null, eDataServerCallbackMode.Single);
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !DataServerClient.IsInstanceNull;
}
