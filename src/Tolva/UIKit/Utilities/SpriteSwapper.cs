using Engine.Canvas.Graphics;

namespace Tolva.UIKit.Utilities;

/// <summary>Steps an image through a ring of sprites, such as the arrow of a section that turns as it opens.</summary>
public sealed class SpriteSwapper : Component
{
    public Image? m_Image;
    public Sprite?[] m_Sprites = [];
    public int m_Index;

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    public void UpdateImage() => UpdateImage(m_Image, m_Sprites, m_Index);

    /// <summary>The image takes the sprite at the index when all three are there; otherwise it is left alone.</summary>
    public static void UpdateImage(Image? image, IReadOnlyList<Sprite?>? sprites, int index)
    {
        if (image is not { IsDestroyed: false } || sprites is null || index < 0 || index >= sprites.Count)
            return;
        if (sprites[index] is { } sprite)
            image.Sprite = sprite;
    }

    /// <summary>x modulo n, within 0 to n − 1 for negative x too.</summary>
    public static int Modulo(int x, int n) => ((x % n) + n) % n;

    void Step(int by)
    {
        if (m_Sprites.Length == 0)
            return;
        m_Index = Modulo(m_Index + by, m_Sprites.Length);
        UpdateImage();
    }
}
