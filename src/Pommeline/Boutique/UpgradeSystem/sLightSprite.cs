/*
 * Fetches a clothes display's lights on demand: a getter returns its kept sprite while that is
 * alive, and otherwise has Load place the template under the given parent and keeps the result.
 * The getters write into the struct, so call them on the stored field or variable; on a copy, the
 * kept sprite is lost with the copy. AllSprites reads the same two fields and places nothing.
 */
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>The two lights of a clothes display, each placed from its template the first time it is needed.</summary>
[Serializable]
public struct sLightSprite
{
    public const string FOLDER = UpgradeTemplates.FOLDER;

    TolvaSprite? m_BaseLightSprite;
    TolvaSprite? m_UpgradeLightSprite;
    public string m_BaseLightPrefabPath;
    public float m_BaseLocalZDepth;
    public string m_UpgradeLightPrefabPath;
    public float m_UpgradeLocalZDepth;

    public TolvaSprite? GetBaseLightSprite(SceneObject spriteParent) =>
        m_BaseLightSprite.IsAlive()
            ? m_BaseLightSprite
            : m_BaseLightSprite = Load(spriteParent, m_BaseLightPrefabPath, m_BaseLocalZDepth);

    public TolvaSprite? GetUpgradeLightSprite(SceneObject spriteParent) =>
        m_UpgradeLightSprite.IsAlive()
            ? m_UpgradeLightSprite
            : m_UpgradeLightSprite = Load(spriteParent, m_UpgradeLightPrefabPath, m_UpgradeLocalZDepth);

    /// <summary>The lights placed so far, the base light first.</summary>
    public readonly List<TolvaSprite> AllSprites
    {
        get
        {
            var sprites = new List<TolvaSprite>(2);
            if (m_BaseLightSprite.IsAlive())
                sprites.Add(m_BaseLightSprite);
            if (m_UpgradeLightSprite.IsAlive())
                sprites.Add(m_UpgradeLightSprite);
            return sprites;
        }
    }

    /// <summary>
    /// A null or empty path gives no light, and the next getter call tries again. The depth counts
    /// only when the copy is first made: Place returns one already under the parent without moving
    /// it.
    /// </summary>
    static TolvaSprite? Load(SceneObject parent, string? path, float localZ) =>
        UpgradeTemplates.Place(parent, path ?? "", localZ) is { } placed ? placed.GetInChildren<TolvaSprite>() : null;
}
