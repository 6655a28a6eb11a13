namespace Tolva.Assets.Downloads.Settings;

/// <summary>Where the development tools take bundles from.</summary>
public enum eBundleLocation
{
    SERVER = 0,
    CONFIG = 1,
    ASK = 2,
}
