using Pommeline.Rewards;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// A wall display of clothes: always in its upgraded look; its holes take the ramp row of the plain or the
/// splendid wall, and it lights up with the plain or the splendid floor.
/// </summary>
public abstract class ClothesUpgrade<T> : SpriteUpgrade<T>
    where T : ClothesUpgradeInfo
{
    public List<TolvaSprite> m_HoleSprites = [];
    public sLightSprite m_LightSprite;

    protected override T? GetCurrentInfo() => m_UpgradedInfo;

    protected override void PlaceCurrentLook() => LoadTemplate(m_UpgradedInfo);

    public override void ApplyVisual()
    {
        base.ApplyVisual();
        if (m_CurrentInfo is not { } info || m_AssetController is null)
            return;
        var row = IsUnlocked(eRewardId.WALL) ? info.SecondWallRampIndex : info.FirstWallRampIndex;
        foreach (var hole in m_HoleSprites)
        {
            if (hole.IsAlive())
                m_AssetController.SetColorRampedMaterial(hole.MeshRenderer.SharedMaterial, hole, row);
        }
        foreach (var light in m_LightSprite.AllSprites)
            m_AssetController.SetColorRampedMaterial(light.MeshRenderer.SharedMaterial, light, -1);
        if (!CanShowLight())
            return;
        var shown = IsUnlocked(eRewardId.FLOOR)
            ? m_LightSprite.GetUpgradeLightSprite(Owner)
            : m_LightSprite.GetBaseLightSprite(Owner);
        if (shown.IsAlive())
            shown.MeshRenderer.Enabled = true;
    }

    protected virtual bool CanShowLight() => true;
}

/// <summary>The plain clothes display.</summary>
public sealed class ClothesUpgrade : ClothesUpgrade<ClothesUpgradeInfo>
{
    public ClothesUpgrade()
    {
        m_BaseInfo = new ClothesUpgradeInfo();
        m_UpgradedInfo = new ClothesUpgradeInfo();
    }
}
