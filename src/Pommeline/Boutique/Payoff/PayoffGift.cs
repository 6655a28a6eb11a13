using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.Payoff;

/// <summary>The gift that flies out of the top bar and bursts into the reward; a white picture of it flashes on each tap.</summary>
public sealed class PayoffGift : PayoffAsset
{
    public const string WHITE_PICTURE = "GiftWhite";
    const float WHITE_MULTIPLIER = 1.01f;

    public SceneObject? m_AssetAnchor;
    public TolvaSprite? m_Sprite;
    public TolvaSprite? m_GlowSprite;
    public SceneRenderer? m_WhiteRenderer;
    public Vector3 m_WhiteOffset;
    public SceneObject? m_CircleAnchor;
    RenderTexture? m_WhiteRT;

    public SceneObject? Anchor => m_AssetAnchor;

    public SceneRenderer? WhiteRenderer => m_WhiteRenderer;

    public TolvaSprite? Sprite => m_Sprite;

    public TolvaSprite? GlowSprite => m_GlowSprite;

    /// <summary>Pictures the gift's sprite in white onto the white renderer.</summary>
    public void TakeWhitePicture(Camera? camera)
    {
        if (m_Sprite.IsAlive())
            PayoffPictures.Take(
                camera,
                WHITE_PICTURE,
                [m_Sprite.MeshRenderer],
                m_WhiteRenderer,
                ref m_WhiteRT,
                WHITE_MULTIPLIER,
                offset: m_WhiteOffset
            );
    }

    public override void SetStartVisuals()
    {
        if (m_WhiteRenderer.IsAlive())
            m_WhiteRenderer.Enabled = false;
        foreach (var sprite in (TolvaSprite?[])[m_Sprite, m_GlowSprite])
        {
            if (!sprite.IsAlive())
                continue;
            sprite.MeshRenderer.Enabled = true;
            sprite.Alpha = 1f;
        }
        if (m_CircleAnchor.IsAlive())
            m_CircleAnchor.SetActive(false);
        base.SetStartVisuals();
    }

    protected override void OnDestroy() => CameraUtilities.ReleaseRenderTexture(ref m_WhiteRT);
}
