using Tolva.Foundation.Native.Reachability;

namespace Tolva.Assets.Downloads.Settings;

/// <summary>
/// Whether the internet can be reached, as the reachability monitor last heard; false until its first report.
/// </summary>
public static class Reachability
{
    public static bool IsInternetReachable => GetIsInternetReachable();

    public static bool GetIsInternetReachable() => TolvaInternetReachability.Instance.IsInternetReachable;
}
