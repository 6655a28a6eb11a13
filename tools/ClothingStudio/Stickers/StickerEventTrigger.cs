using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Stickers;

/// <summary>
/// A hover preview: while the pointer is over it, the preview shows the sticker its label names. A row that goes
/// away under the pointer, as when its list closes, takes its preview with it.
/// </summary>
public sealed class StickerEventTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    public TolvaSprite? m_StickerSprite;
    Text? m_Label;
    bool m_IsShowing;

    protected override void Wake() => m_Label = Owner.GetInChildren<Text>(true);

    public void OnMouseOverEnter()
    {
        if (!m_StickerSprite.IsAlive() || m_Label is null)
            return;
        m_StickerSprite.MeshRenderer.Enabled = true;
        m_StickerSprite.SwitchSprite(m_Label.Content);
        m_IsShowing = true;
    }

    public void OnMouseOverExit()
    {
        m_IsShowing = false;
        if (m_StickerSprite.IsAlive())
            m_StickerSprite.MeshRenderer.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (m_IsShowing)
            OnMouseOverExit();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerData pointer) => OnMouseOverEnter();

    void IPointerExitHandler.OnPointerExit(PointerData pointer) => OnMouseOverExit();
}
