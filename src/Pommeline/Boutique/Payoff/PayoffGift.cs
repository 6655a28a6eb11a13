using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The gift that flies out of the top bar and bursts into the reward. Its lid lifts a step further at each tap and
/// stays lifted, with light pouring out of the box, so that every tap shows the gift opening.
/// </summary>
public sealed class PayoffGift : PayoffAsset
{
    public SceneObject? m_AssetAnchor;
    public TolvaSprite? m_Sprite;
    public TolvaSprite? m_LidSprite;
    public TolvaSprite? m_LightSprite;
    public TolvaSprite? m_GlowSprite;
    public SceneObject? m_CircleAnchor;

    /// <summary>The lid, turning about where it rests on the box, and the light under it, with their shut places.</summary>
    public SceneObject? m_Lid;
    public SceneObject? m_Light;
    public Vector3 m_ShutLid;
    public Vector3 m_ShutLight;

    public SceneObject? Anchor => m_AssetAnchor;

    public TolvaSprite? Sprite => m_Sprite;

    public TolvaSprite? GlowSprite => m_GlowSprite;

    /// <summary>How far the lid stands off the box, in units: none while it is shut.</summary>
    public float LidLift => m_Lid.IsAlive() ? m_Lid.LocalPosition.Y - m_ShutLid.Y : 0f;

    public override void SetStartVisuals()
    {
        foreach (var sprite in (TolvaSprite?[])[m_Sprite, m_LidSprite, m_LightSprite, m_GlowSprite])
        {
            if (!sprite.IsAlive())
                continue;
            sprite.MeshRenderer.Enabled = true;
            sprite.Alpha = 1f;
        }
        if (m_Lid.IsAlive())
        {
            m_Lid.LocalPosition = m_ShutLid;
            m_Lid.LocalEulerAngles = Vector3.Zero;
        }
        if (m_Light.IsAlive())
            m_Light.LocalScale = m_ShutLight;
        if (m_CircleAnchor.IsAlive())
            m_CircleAnchor.SetActive(false);
        base.SetStartVisuals();
    }
}
