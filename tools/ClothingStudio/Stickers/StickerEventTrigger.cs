using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Stickers;

/// <summary>A hover preview: while the pointer is over it, the preview shows the sticker its label names.</summary>
public sealed class StickerEventTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    public TolvaSprite? m_StickerSprite;
    Text? m_Label;

    protected override void Wake() => m_Label = Owner.GetInChildren<Text>(true);

    public void OnMouseOverEnter()
    {
        if (!m_StickerSprite.IsAlive() || m_Label is null)
            return;
        m_StickerSprite.MeshRenderer.Enabled = true;
        m_StickerSprite.SwitchSprite(m_Label.Content);
    }

    public void OnMouseOverExit()
    {
        if (m_StickerSprite.IsAlive())
            m_StickerSprite.MeshRenderer.Enabled = false;
    }

    void IPointerEnterHandler.OnPointerEnter(PointerData pointer) => OnMouseOverEnter();

    void IPointerExitHandler.OnPointerExit(PointerData pointer) => OnMouseOverExit();
}
