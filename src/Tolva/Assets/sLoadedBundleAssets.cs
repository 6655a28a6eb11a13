using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Tolva.Assets;

/// <summary>
/// The assets loaded from one bundle, by kind; each list is made when its first asset comes, and holds an asset once.
/// </summary>
public struct sLoadedBundleAssets
{
    public List<AtlasFile>? m_Atlases;
    public List<Texture>? m_Textures;
    public List<object>? m_Objects;

    /// <summary>Whether no asset of the bundle is loaded any more.</summary>
    public readonly bool IsEmpty =>
        m_Atlases is not { Count: > 0 } && m_Textures is not { Count: > 0 } && m_Objects is not { Count: > 0 };
}
