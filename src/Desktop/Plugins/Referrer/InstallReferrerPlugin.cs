using Engine.Hosting;
using Engine.Native;

namespace Desktop.Plugins.Referrer;

/// <summary>
/// The desktop's answer to the store's install-referrer service: a desktop install comes from no store, so every
/// connection is answered, on the next frame, that the feature is not supported.
/// </summary>
public sealed class InstallReferrerPlugin
{
    public const string CLASS_NAME = "com.tolva.telemetry.GooglePlayInstallReferrerClient";

    public Connection create(NativeListener listener) => new(listener);

    /// <summary>One client's connection; it never connects.</summary>
    public sealed class Connection(NativeListener listener)
    {
        public void connect() => MainThread.Post(() => listener.Invoke("OnFeatureUnsupported"));

        public void disconnect() { }

        public bool isConnected() => false;

        public string? getReferrerDetailsJSON() => null;
    }
}
