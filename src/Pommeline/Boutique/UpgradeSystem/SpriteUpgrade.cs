using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// A display drawn with sprites in two looks. Until its first run it shows the look the rewards choose, loaded
/// from its template, and hides nothing; from the first run on the looks swap by visibility, through a white
/// cross-fade.
/// </summary>
public abstract class SpriteUpgrade<T> : Upgrade<T>, ISpriteUpgrade
    where T : SpriteUpgradeInfo
{
    public const string RATIO = "_Ratio";

    protected T? m_OtherInfo;
    protected bool m_CompletedUpgradeAnimation;

    public virtual List<TolvaSprite>? Sprites => m_CurrentInfo?.m_Sprites;

    protected override void SetCurrentInfo()
    {
        base.SetCurrentInfo();
        PlaceCurrentLook();
    }

    public override void PlaceLookAhead() => PlaceCurrentLook();

    /// <summary>Places the template of the look the rewards choose; from the first run on, both stay.</summary>
    protected virtual void PlaceCurrentLook()
    {
        if (m_CompletedUpgradeAnimation)
            return;
        var info = GetCurrentInfo();
        LoadTemplate(info);
        // Only one look is drawn: the other, placed ahead before its rank was paid, goes now rather than at the
        // frame's end, or the frame that shows the shop would draw both.
        var other = info == m_BaseInfo ? m_UpgradedInfo : m_BaseInfo;
        if (other is not null && info is not null && other.m_TemplatePath != info.m_TemplatePath)
            UpgradeTemplates.DestroyPlaced(Owner, other.m_TemplatePath);
    }

    public override void ApplyVisual()
    {
        if (m_CurrentInfo is null)
            return;
        if (m_CompletedUpgradeAnimation)
        {
            m_OtherInfo = m_CurrentInfo == m_BaseInfo ? m_UpgradedInfo : m_BaseInfo;
            SetVisible(m_OtherInfo, false);
            SetVisible(m_CurrentInfo, true);
        }
        foreach (var sprite in Live(m_CurrentInfo))
        {
            if (sprite.IsAlive())
                RampWithoutRow(sprite);
        }
    }

    protected override void StartUpgradeAnimation()
    {
        LoadTemplate(m_UpgradedInfo);
        foreach (var sprite in Live(m_UpgradedInfo))
        {
            if (sprite.IsAlive())
                RampWithoutRow(sprite);
        }
        m_CompletedUpgradeAnimation = true;
        m_OtherInfo = m_UpgradedInfo;
        foreach (var sprite in Live(m_UpgradedInfo))
        {
            if (sprite.IsAlive())
                ShowWhite(sprite, 0f);
        }
        foreach (var sprite in Live(m_CurrentInfo))
        {
            if (sprite.IsAlive())
                ShowWhite(sprite, 1f);
        }
    }

    // The old look goes white over the first second while the new one fades in white; over the second the old
    // fades out while the new one takes its colours.
    protected override void UpdateUpgradeAnimation(float ratio)
    {
        var a = ratio <= 0.5f ? 2f * ratio : 1f;
        var b = ratio <= 0.5f ? 1f : 1f - 2f * (ratio - 0.5f);
        foreach (var sprite in Live(m_CurrentInfo))
        {
            if (sprite.IsAlive())
                SetLook(sprite, b, a);
        }
        if (m_OtherInfo is null || m_OtherInfo == m_CurrentInfo)
            return;
        foreach (var sprite in Live(m_OtherInfo))
        {
            if (sprite.IsAlive())
                SetLook(sprite, a, b);
        }
    }

    protected override void OnUpgradeAnimationDone()
    {
        foreach (var sprite in Live(m_CurrentInfo))
        {
            if (sprite.IsAlive())
                SetLook(sprite, 1f, 0f);
        }
        base.OnUpgradeAnimationDone();
    }

    /// <summary>Places the look's template and takes its sprites; a look without a template keeps its own.</summary>
    protected void LoadTemplate(T? info)
    {
        if (info is null || UpgradeTemplates.Place(Owner, info.m_TemplatePath) is not { } placed)
            return;
        info.SetSprites(placed);
    }

    protected void RampWithoutRow(TolvaSprite sprite)
    {
        if (m_AssetController.IsAlive())
            m_AssetController.SetColorRampedMaterial(sprite.MeshRenderer.SharedMaterial, sprite, -1);
    }

    /// <summary>The look's sprites that still exist; an empty list without a look.</summary>
    protected static List<TolvaSprite> Live(T? info) => info is null ? m_NoSprites : info.m_Sprites;

    static readonly List<TolvaSprite> m_NoSprites = [];

    static void SetVisible(T info, bool visible)
    {
        foreach (var sprite in Live(info))
        {
            if (sprite.IsAlive())
                sprite.MeshRenderer.Enabled = visible;
        }
    }

    void ShowWhite(TolvaSprite sprite, float alpha)
    {
        sprite.MeshRenderer.Enabled = true;
        sprite.Alpha = alpha;
        if (m_AssetController.IsAlive())
            m_AssetController.SetUpgradeMaterial(sprite);
    }

    static void SetLook(TolvaSprite sprite, float alpha, float white)
    {
        sprite.Alpha = alpha;
        if (sprite.MeshRenderer.SharedMaterial is { } material)
            material.SetFloat(RATIO, Math.Clamp(white, 0f, 1f));
    }
}

/// <summary>The plain sprite display.</summary>
public sealed class SpriteUpgrade : SpriteUpgrade<SpriteUpgradeInfo>
{
    public SpriteUpgrade()
    {
        m_BaseInfo = new SpriteUpgradeInfo();
        m_UpgradedInfo = new SpriteUpgradeInfo();
    }
}
