using Tolva.Foundation.Singletons;

namespace Tolva.Network.Utilities;

/// <summary>Tells plain objects of the network when the app goes to the background (true) and comes back (false).</summary>
public sealed class NetworkSceneHelper : SingletonComponent<NetworkSceneHelper>
{
    public static event Action<bool>? BackgroundChanged;

    /// <summary>Creates the helper now rather than on first use.</summary>
    public static void Init() => PrewarmInstance();

    protected override void OnApplicationPause(bool paused) => BackgroundChanged?.Invoke(paused);
}
