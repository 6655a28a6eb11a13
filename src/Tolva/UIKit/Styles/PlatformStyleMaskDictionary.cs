using Tolva.Foundation.Extensions;

namespace Tolva.UIKit.Styles;

/// <summary>One authored entry of a per-platform mask table.</summary>
public record struct PlatformStyleMaskPair(eRuntimePlatform Key, eStyleMask Value);

/// <summary>
/// Style masks by platform, authored as a list of pairs. A pair whose platform is already taken is kept under the
/// platform's number plus its index, so that no authored pair is lost while the list is edited.
/// </summary>
public sealed class PlatformStyleMaskDictionary
{
    public List<PlatformStyleMaskPair> m_Pairs = [];

    readonly Dictionary<eRuntimePlatform, eStyleMask> m_Table = [];
    int m_BuiltFrom = -1;

    public IReadOnlyDictionary<eRuntimePlatform, eStyleMask> Table
    {
        get
        {
            if (m_BuiltFrom != m_Pairs.Count)
                Rebuild();
            return m_Table;
        }
    }

    /// <summary>The mask for the running platform, the macOS editor counting as Android.</summary>
    public bool TryGetForRunningPlatform(out eStyleMask mask) => TryGet(RunningPlatform.Current, out mask);

    public bool TryGet(eRuntimePlatform platform, out eStyleMask mask)
    {
        if (platform == eRuntimePlatform.OSXEditor)
            platform = eRuntimePlatform.Android;
        return Table.TryGetValue(platform, out mask);
    }

    public void Rebuild()
    {
        m_Table.Clear();
        for (var i = 0; i < m_Pairs.Count; i++)
        {
            var (platform, mask) = m_Pairs[i];
            var key = m_Table.ContainsKey(platform) ? (eRuntimePlatform)((int)platform + i) : platform;
            m_Table[key] = mask;
        }
        m_BuiltFrom = m_Pairs.Count;
    }
}
