/*
 * Swaps between two sprites prepared in Wake: the one the image had then, and one made from the
 * pressed texture.
 */
using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;

namespace Tolva.UIKit.Buttons;

/// <summary>Shows another picture on its button's image while the button is held.</summary>
public sealed class PressedImageButtonEffect : TUIButtonEffect
{
    public const string DEBUG_TAG = "TolvaUI";

    public Image? m_Image;
    public Texture2D? m_PressedImage;

    Sprite? m_PressedSprite;
    Sprite? m_RestingSprite;

    protected override void Wake()
    {
        base.Wake();
        // Read once, so a picture given to the image after Wake is replaced by this one at the
        // next release or deselect.
        if (m_Image.IsAlive())
            m_RestingSprite = m_Image.Sprite;
        if (m_PressedImage is not null)
            m_PressedSprite = Sprite.FromTexture(m_PressedImage, name: m_PressedImage.Name);
    }

    protected override void OnButtonPressed(ITUIButton button)
    {
        if (m_Image.IsAlive())
            m_Image.Sprite = m_PressedSprite;
    }

    protected override void OnButtonReleased(ITUIButton button) => Rest();

    /// <summary>
    /// Covers a button that loses selection while held; resting twice does no harm.
    /// </summary>
    protected override void OnButtonDeselected(ITUIButton button) => Rest();

    void Rest()
    {
        if (m_Image.IsAlive())
            m_Image.Sprite = m_RestingSprite;
    }
}
