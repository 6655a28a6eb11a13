namespace Pommeline.Boutique.Payoff;

/// <summary>A piece of a payoff screen that comes on screen and goes off it; it starts off screen.</summary>
public class PayoffAsset : Component
{
    public Vector3 m_OffscreenPosition = new(0f, 2000f, 0f);
    public Vector3 m_OnscreenPosition;

    public virtual void SetStartVisuals() => SetOffscreen();

    public void SetOnscreen() => Owner.LocalPosition = m_OnscreenPosition;

    public void SetOffscreen() => Owner.LocalPosition = m_OffscreenPosition;

    protected override void Wake() => SetOffscreen();
}
