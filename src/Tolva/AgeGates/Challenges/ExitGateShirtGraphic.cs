using Engine.Canvas.Graphics;
using Tolva.UIKit.Widgets;

namespace Tolva.AgeGates.Challenges;

/// <summary>The picture printed on a T-shirt key of the exit gate.</summary>
public sealed class ExitGateShirtGraphic : Component
{
    public TUIImage? m_TargetImage;

    public void SetSprite(Sprite? picture)
    {
        if (!m_TargetImage.IsAlive())
            return;
        m_TargetImage.Sprite = picture;
        SetAlpha(1f);
    }

    public void SetAlpha(float alpha)
    {
        if (m_TargetImage.IsAlive())
            m_TargetImage.Color = m_TargetImage.Color with { A = alpha };
    }
}
