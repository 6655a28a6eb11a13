namespace Engine.Canvas.Graphics;

/// <summary>Cuts its children to its rectangle; it needs no graphic of its own.</summary>
public class RectMask : Mask
{
    public RectMask() => m_Mode = eMaskMode.Rectangle;
}
