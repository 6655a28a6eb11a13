using Engine.Canvas;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>Keeps its height a fixed fraction of a container's height.</summary>
public sealed class RelativeHeightScaler : Component, IRectListener
{
    public RectTransform? m_ContainerRect;
    public RectTransform? m_RectTransform;
    public float m_PercentOfContainer = 1f;

    /// <summary>Takes the present heights as the fraction to keep.</summary>
    public void CacheCurrentValues()
    {
        if (m_ContainerRect is { } container && m_RectTransform is { } own && container.SizeDelta.Y != 0f)
            m_PercentOfContainer = own.SizeDelta.Y / container.SizeDelta.Y;
    }

    public void OnRectChanged() => Scale();

    public void Scale()
    {
        if (m_ContainerRect is not { } container || m_RectTransform is not { } own)
            return;
        var height = container.SizeDelta.Y * m_PercentOfContainer;
        if (own.SizeDelta.Y != height)
            own.SizeDelta = own.SizeDelta with { Y = height };
    }
}
