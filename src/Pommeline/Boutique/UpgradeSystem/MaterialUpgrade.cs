/*
 * Swaps the material of one renderer and animates the change with a second renderer, the overlay.
 * ApplyVisual puts the current info's material on the surface directly. In a run,
 * StartUpgradeAnimation hands the old material to the overlay and gives the surface the upgraded
 * one, so the new look is already in place under the old. UpdateUpgradeAnimation then raises the
 * overlay's lower clip height from the bottom marker to the top one, with the particles at the
 * same height, and OnUpgradeAnimationDone hides the overlay.
 */
using Engine.Particles;
using Engine.Rendering.Components;
using Tolva.Foundation.Logging;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>A surface drawn with one material; its run wipes the old material away upward behind a line of particles.</summary>
public abstract class MaterialUpgrade<T> : Upgrade<T>, IMaterialUpgrade
    where T : MaterialUpgradeInfo
{
    public const string POSITION_TOP = "_PositionTop";
    public const string POSITION_BOTTOM = "_PositionBottom";

    public SceneRenderer? m_AssetRenderer;
    public SceneRenderer? m_UpgradeAsset;
    public SceneObject? m_ClipTop;
    public SceneObject? m_ClipBottom;
    public ParticleSystem? m_UpgradeParticle;
    /// <summary>
    /// Scratch value for MoveParticles; it holds nothing between calls.
    /// </summary>
    Vector3 m_TempV3;

    public virtual SceneRenderer? AssetRenderer => m_AssetRenderer;

    public virtual string MaterialName => m_CurrentInfo?.MaterialName ?? "";

    public override void Initialize(AssetController assetController)
    {
        base.Initialize(assetController);
        if (m_UpgradeAsset.IsAlive())
            m_UpgradeAsset.Owner.SetActive(false);
    }

    public override void ApplyVisual()
    {
        if (m_CurrentInfo is null || !m_AssetRenderer.IsAlive())
            return;
        var material = m_AssetController.IsAlive()
            ? m_AssetController.GetMaterial(m_CurrentInfo.MaterialName, m_AssetRenderer)
            : null;
        // With no asset controller or no such material, the surface keeps the material it has.
        if (material is null)
        {
            Detolva.LogError(
                UpgradeController.DEBUG_TAG,
                "Could not load Material named '" + m_CurrentInfo.MaterialName + "' for " + Owner.Name
            );
            return;
        }
        if (m_AssetRenderer.SharedMaterial != material)
            m_AssetRenderer.SharedMaterial = material;
    }

    protected override void StartUpgradeAnimation()
    {
        if (!m_UpgradeAsset.IsAlive() || !m_AssetRenderer.IsAlive())
            return;
        m_UpgradeAsset.Owner.SetActive(true);
        if (
            !m_AssetController.IsAlive()
            || m_AssetController.GetMaterial(m_UpgradedInfo.MaterialName, m_UpgradeAsset) is not { } material
        )
            return;
        // The old material must be copied before the surface is given the new one below, or the
        // overlay would wipe away the new look.
        m_UpgradeAsset.SharedMaterial = m_AssetRenderer.SharedMaterial;
        m_AssetController.SetUpgradeMaterial(m_UpgradeAsset);
        // Read again after SetUpgradeMaterial, so the heights go to the material the overlay has
        // now.
        if (m_UpgradeAsset.SharedMaterial is { } clip)
        {
            clip.SetFloat(POSITION_TOP, Height(m_ClipTop));
            clip.SetFloat(POSITION_BOTTOM, Height(m_ClipBottom));
        }
        m_AssetRenderer.SharedMaterial = material;
        if (m_UpgradeParticle.IsAlive())
        {
            MoveParticles(Height(m_ClipBottom));
            m_UpgradeParticle.Play();
        }
    }

    protected override void UpdateUpgradeAnimation(float ratio)
    {
        // With markers at heights 1 and 3, a ratio of 0.25 gives 1.5. Only the lower bound moves;
        // the upper one stays as set at the start.
        var height = float.Lerp(Height(m_ClipBottom), Height(m_ClipTop), ratio);
        MoveParticles(height);
        if (m_UpgradeAsset.IsAlive() && m_UpgradeAsset.SharedMaterial is { } clip)
            clip.SetFloat(POSITION_BOTTOM, height);
    }

    protected override void OnUpgradeAnimationDone()
    {
        base.OnUpgradeAnimationDone();
        if (m_UpgradeAsset.IsAlive())
            m_UpgradeAsset.Owner.SetActive(false);
        if (m_UpgradeParticle.IsAlive())
            m_UpgradeParticle.Stop();
    }

    void MoveParticles(float height)
    {
        if (!m_UpgradeParticle.IsAlive())
            return;
        // Only Y is replaced, so the particles keep their place in X and Z.
        m_TempV3 = m_UpgradeParticle.Owner.Position;
        m_TempV3.Y = height;
        m_UpgradeParticle.Owner.Position = m_TempV3;
    }

    /// <summary>
    /// A missing marker counts as height 0.
    /// </summary>
    static float Height(SceneObject? point) => point.IsAlive() ? point.Position.Y : 0f;
}

/// <summary>The plain material display.</summary>
public sealed class MaterialUpgrade : MaterialUpgrade<MaterialUpgradeInfo>
{
    public MaterialUpgrade()
    {
        m_BaseInfo = new MaterialUpgradeInfo();
        m_UpgradedInfo = new MaterialUpgradeInfo();
    }
}
