using Engine.Resources.Bundles;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>The bundle collection's record of one open bundle, with when it was opened and last read.</summary>
public sealed class LoadedAssetBundle
{
    readonly AssetBundle m_Bundle;

    public LoadedAssetBundle(AssetBundle bundle)
    {
        m_Bundle = bundle;
        LoadedTime = WallClock.LocalNow;
    }

    /// <summary>The open bundle; reading it counts as a use.</summary>
    public AssetBundle Bundle
    {
        get
        {
            LastAccessed = WallClock.LocalNow;
            return m_Bundle;
        }
    }

    public DateTime LoadedTime { get; }

    /// <summary>The local time of the last read of <see cref="Bundle"/>; the earliest time until then.</summary>
    public DateTime LastAccessed { get; private set; } = DateTime.MinValue;
}
