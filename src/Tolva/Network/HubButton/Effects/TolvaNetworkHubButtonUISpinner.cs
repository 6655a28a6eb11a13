/*
 * Narrows the button's X scale with one tween, changes the icon, and widens it again with a
 * second. StartEffect sets m_IsSpinning and CanSwitchIcon uses it up, which allows one change per
 * flip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Animation.Tweening;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A card flip across the vertical axis: the icon changes while the button is edge on.</summary>
public class TolvaNetworkHubButtonUISpinner : TolvaNetworkHubButtonUIEffect
{
    protected Vector3 m_OriginalScale;
    protected bool m_IsSpinning;
    protected Vector3 m_TragetScale;
    public float m_SpinScaleThreshold = 0.15f;
    public float m_Duration = 0.1f;

    /// <summary>
    /// The resting scale is taken once, so StartEffect and StopEffect need Start to have run before
    /// them.
    /// </summary>
    protected override void Start() => m_OriginalScale = Owner.LocalScale;

    public override void StartEffect()
    {
        m_TragetScale = new Vector3(m_SpinScaleThreshold, m_OriginalScale.Y, m_OriginalScale.Z);
        Keep(Tweens.Scale(Owner, m_TragetScale, m_Duration).SetEase(eEase.InOutQuad).OnComplete(OnScaleComplete));
        m_IsSpinning = true;
    }

    protected virtual void OnScaleComplete()
    {
        // Comes before the widening tween, while X is still at the threshold that CanSwitchIcon
        // tests.
        ChangeIcon();
        Keep(Tweens.Scale(Owner, m_OriginalScale, m_Duration).SetEase(eEase.InOutQuad));
    }

    /// <summary>Once per flip, while the button is edge on.</summary>
    public override bool CanSwitchIcon()
    {
        if (Owner.LocalScale.X > m_SpinScaleThreshold || !m_IsSpinning)
            return false;
        // Asking uses up the permission: a second call in the same flip returns false.
        m_IsSpinning = false;
        return true;
    }

    public override void StopEffect(bool stopAnimation)
    {
        // Both kinds of stop act alike, snapping back to the resting scale so that the button is
        // not left narrow.
        KillTween();
        Owner.LocalScale = m_OriginalScale;
        m_IsSpinning = false;
    }
}
