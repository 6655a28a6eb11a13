using Engine.Rendering.Components;
using Pommeline.Core.Events;
using Pommeline.Dressup;

namespace Pommeline.Photo;

/// <summary>
/// Holds a city's art aside while the client is dressed, where a landmark drawn beside her head in the photos
/// would stand behind the wardrobe, and eases it back to the photos' place once the outfit is done, before the
/// cameras go off. Its edge must still cover the screen, so on the widest screens the art is also drawn a little
/// larger while she is dressed, and held no further aside than that allows.
/// </summary>
public class StageBackdropShift : Component
{
    /// <summary>How far left of the photos' place the art stands while the client is dressed, at most.</summary>
    public float m_DressingOffset;

    /// <summary>Half the art's drawn width, from its middle to the edge that must stay past the screen's.</summary>
    public float m_HalfWidth;

    /// <summary>How much larger than in the photos the art may be drawn while she is dressed.</summary>
    public float m_MaxZoom = 1.1f;

    /// <summary>How long the art takes to reach the photos' place.</summary>
    public float m_ReturnSeconds = 0.6f;

    const float EDGE_MARGIN = 4f;

    float m_Returned = -1f;
    float m_Offset;
    float m_Zoom = 1f;
    Vector3 m_PhotoScale;

    protected override void Wake()
    {
        m_PhotoScale = Owner.LocalScale;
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
        var left = (1f - m_Returned) * (1f - m_Returned);
        Place(m_Offset * left, 1f + (m_Zoom - 1f) * left);
    }

    // Follows the screen's shape while she is dressed, as a window may be resized.
    void Hold()
    {
        var camera = Camera.Main;
        if (camera is null || !camera.IsAlive() || m_HalfWidth <= 0f)
        {
            Place(0f, 1f);
            return;
        }
        var screenHalf = camera.m_OrthographicSize * camera.Aspect + EDGE_MARGIN;
        m_Zoom = Math.Clamp((screenHalf + m_DressingOffset) / m_HalfWidth, 1f, MathF.Max(1f, m_MaxZoom));
        m_Offset = Math.Clamp(m_HalfWidth * m_Zoom - screenHalf, 0f, m_DressingOffset);
        Place(m_Offset, m_Zoom);
    }

    void Place(float offset, float zoom)
    {
        Owner.LocalPosition = Owner.LocalPosition with { X = -offset };
        Owner.LocalScale = new Vector3(m_PhotoScale.X * zoom, m_PhotoScale.Y * zoom, m_PhotoScale.Z);
    }
}
