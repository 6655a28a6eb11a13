/*
 * Chains three scale tweens through their completion callbacks, reusing the spinner's stored scale
 * and its once-only switch guard. With the default values and an original scale of 1, the button
 * goes to 0.15, then 1.3, then back to 1, in 0.1 s each.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Animation.Tweening;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A squeeze and a bounce: the icon changes at the squeezed size.</summary>
public sealed class TolvaNetworkHubButtonUIPunchScale : TolvaNetworkHubButtonUISpinner
{
    public float m_MaxScaleUp = 0.3f;

    public override void StartEffect()
    {
        var squeezed = new Vector3(m_SpinScaleThreshold);
        Keep(Tweens.Scale(Owner, squeezed, m_Duration).SetEase(eEase.InOutQuad).OnComplete(OnScaleComplete));
        m_IsSpinning = true;
    }

    protected override void OnScaleComplete()
    {
        Keep(
            Tweens
                .Scale(Owner, m_OriginalScale + new Vector3(m_MaxScaleUp), m_Duration)
                .SetEase(eEase.OutQuad)
                .OnComplete(OnScaleUpComplete)
        );
        // Must run while X is still at the squeezed size, or CanSwitchIcon refuses the change.
        ChangeIcon();
    }

    void OnScaleUpComplete() => Keep(Tweens.Scale(Owner, m_OriginalScale, m_Duration).SetEase(eEase.InOutQuad));
}
