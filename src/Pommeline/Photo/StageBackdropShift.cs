using Engine.Rendering.Components;
using Pommeline.Core.Events;
using Pommeline.Dressup;

namespace Pommeline.Photo;

/// <summary>
/// Holds a city's art aside while the client is dressed, where a landmark drawn beside her head in the photos
/// would stand behind the wardrobe, and eases it back to the photos' place once the outfit is done, before the
/// cameras go off. It holds the art no further than its edge, or the edge of its continuation beyond, still covers
/// the screen; the continuation is hidden once the art is back, as the photos frame the art alone.
/// </summary>
public class StageBackdropShift : Component
{
    /// <summary>How far left of the photos' place the art stands while the client is dressed, at most.</summary>
    public float m_DressingOffset;

    /// <summary>Half the art's drawn width, from its middle to the edge that must stay past the screen's.</summary>
    public float m_HalfWidth;

    /// <summary>
    /// The art continued beyond its right edge, as wide again, so that the widest screens see more of the city
    /// there, not its edge, while the art stands aside; optional.
    /// </summary>
    public SceneObject? m_Beyond;

    /// <summary>How long the art takes to reach the photos' place.</summary>
    public float m_ReturnSeconds = 0.6f;

    const float EDGE_MARGIN = 4f;

    float m_Returned = -1f;
    float m_Offset;

    protected override void Wake()
    {
        GameEvents.Register(DressupEvent.OnCompleted, this);
        Hold();
    }

    protected override void OnDestroy() => GameEvents.Unregister(DressupEvent.OnCompleted, this);

    void OnCompleted(object? sender, object?[] args) => m_Returned = 0f;

    protected override void Update()
    {
        if (m_Returned < 0f)
        {
            Hold();
            return;
        }
        if (m_Returned >= 1f)
            return;
        m_Returned = m_ReturnSeconds > 0f ? MathF.Min(1f, m_Returned + FrameTime.Delta / m_ReturnSeconds) : 1f;
        var eased = 1f - (1f - m_Returned) * (1f - m_Returned);
        Place(m_Offset * (1f - eased));
        if (m_Returned >= 1f && m_Beyond.IsAlive())
            m_Beyond.SetActive(false);
    }

    // Follows the screen's shape while she is dressed, as a window may be resized.
    void Hold()
    {
        var camera = Camera.Main;
        var reach = m_Beyond.IsAlive() && m_Beyond.IsActive ? 3f * m_HalfWidth : m_HalfWidth;
        var room =
            camera is not null && camera.IsAlive()
                ? reach - camera.m_OrthographicSize * camera.Aspect - EDGE_MARGIN
                : 0f;
        m_Offset = Math.Clamp(room, 0f, m_DressingOffset);
        Place(m_Offset);
    }

    void Place(float offset) => Owner.LocalPosition = Owner.LocalPosition with { X = -offset };
}
