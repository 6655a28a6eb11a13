/*
 * Relays the release of a wrapped button to subscribers as a plain event and swaps the button's
 * sprites. The relay is attached while the component is enabled, so a release reaches subscribers
 * only between OnEnable and OnDisable.
 */
using Engine.Canvas.Graphics;
using Tolva.UIKit.Buttons;

namespace TolvaStudios.Videos.UI;

/// <summary>A button of the video controls: it reports its release and can change its resting and pressed looks.</summary>
public sealed class VideoPlayerButton : VideoPlayerControl
{
    public TUIButton? m_Button;

    Action? m_Released;

    public event Action Released
    {
        add => m_Released += value;
        remove => m_Released -= value;
    }

    public Sprite? IdleSprite
    {
        set => SetIdleSprite(value);
    }

    public Sprite? PressedSprite
    {
        set => SetPressedSprite(value);
    }

    public void SetIdleSprite(Sprite? sprite)
    {
        // A null sprite is ignored here, so the resting look can be replaced but not cleared; the
        // target graphic must also be an undestroyed Image.
        if (!m_Button.IsAlive() || m_Button.m_TargetGraphic is not Image { IsDestroyed: false } || sprite is null)
            return;
        m_Button.NormalSprite = sprite;
    }

    public void SetPressedSprite(Sprite? sprite)
    {
        if (!m_Button.IsAlive())
            return;
        // Null keeps the pressed sprite already in place.
        m_Button.m_PressedSprite = sprite ?? m_Button.m_PressedSprite;
    }

    protected override void OnEnable()
    {
        if (m_Button.IsAlive())
            m_Button.Released += OnButtonReleased;
    }

    protected override void OnDisable()
    {
        if (m_Button.IsAlive())
            m_Button.Released -= OnButtonReleased;
    }

    void OnButtonReleased(ITUIButton button) => m_Released?.Invoke();
}
