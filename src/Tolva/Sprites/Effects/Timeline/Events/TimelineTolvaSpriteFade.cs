/*
 * Sets the alpha handed to OnFadeUpdate on the assigned sprite, or on the owner's when that is
 * missing or dead, and ends each reset with a step at ratio 0.
 */
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Fades one mesh sprite's alpha over its range.</summary>
public sealed class TimelineTolvaSpriteFade : TimelineBaseFadeEvent
{
    public TolvaSprite? m_Sprite;

    public override void Initialize()
    {
        base.Initialize();
        if (!m_Sprite.IsAlive())
            m_Sprite = Owner.Get<TolvaSprite>();
        OnUpdate(0);
    }

    public override void OnFadeUpdate(float alpha)
    {
        if (m_Sprite.IsAlive())
            m_Sprite.Alpha = alpha;
    }
}
