/*
 * StartShine only checks the material and sets the state; Update then does the work, counting the
 * delay first and the sweep after it. Both stages stand still while the game is paused. At the end
 * the offset returns to its start and the callback runs. Unless m_SingleTexture is set, the
 * renderer is hidden outside the sweep.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Effects.Light;

/// <summary>Sweeps a texture's offset across a renderer's material over a time, after an optional delay: a glint running over a button.</summary>
public class Shine : Component
{
    public const string SHADER_PROPERTY_MASK_TEXTURE = "_MaskTex";

    public SceneRenderer? m_Renderer;
    public string m_TexturePropertyName = "";
    public float m_Time;
    public Vector2 m_StartOffset;
    public Vector2 m_EndOffset;
    public bool m_SingleTexture;

    Action? m_OnShineDone;
    float m_CurrentTime;
    float m_CurrentDelayTime;
    float m_DelayTime;
    bool m_IsUpdating;
    bool m_IsDelaying;

    public bool IsPlaying => m_IsUpdating || m_IsDelaying;

    public void StartShine() => StartShine(0, null);

    public virtual void StartShine(float delay, Action? onShineDone)
    {
        // Without a live renderer, a material or the named property, nothing starts and the
        // callback is not called.
        if (
            !m_Renderer.IsAlive()
            || m_Renderer.Material is not { } material
            || !material.HasProperty(m_TexturePropertyName)
        )
            return;
        m_OnShineDone = onShineDone;
        m_Renderer.Enabled = true;
        if (delay > 0)
        {
            m_DelayTime = delay;
            m_CurrentDelayTime = 0;
            m_IsDelaying = true;
            return;
        }
        m_CurrentTime = 0;
        m_IsUpdating = true;
    }

    public void SetMaskTexture(Texture? texture)
    {
        if (
            m_Renderer.IsAlive()
            && m_Renderer.Material is { } material
            && material.HasProperty(SHADER_PROPERTY_MASK_TEXTURE)
        )
            material.SetTexture(SHADER_PROPERTY_MASK_TEXTURE, texture);
    }

    protected override void Wake()
    {
        if (!m_Renderer.IsAlive())
            m_Renderer = Owner.Get<SceneRenderer>();
    }

    protected override void OnDestroy() => m_OnShineDone = null;

    protected override void Update()
    {
        if (!m_Renderer.IsAlive())
            return;
        var renderer = m_Renderer;
        // This runs before the pause check, so a renderer whose sweep time has not passed zero is
        // hidden even during a pause; an active sweep shows it again below.
        if (!m_SingleTexture && renderer.Enabled && m_CurrentTime <= 0)
            renderer.Enabled = false;
        // Stopping at a zero or negative m_Time also keeps the division below valid.
        if ((!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused) || m_Time <= 0)
            return;
        var delta = FrameTime.Delta;
        if (m_IsDelaying)
        {
            m_CurrentDelayTime += delta;
            if (m_CurrentDelayTime >= m_DelayTime)
            {
                // This frame's sweep step lands on the time by which the delay was passed.
                m_CurrentTime = m_CurrentDelayTime - m_DelayTime - delta;
                m_IsUpdating = true;
                m_IsDelaying = false;
            }
        }
        if (!m_IsUpdating || renderer.Material is not { } material)
            return;
        renderer.Enabled = true;
        m_CurrentTime += delta;
        material.SetTextureOffset(
            m_TexturePropertyName,
            Vector2.Lerp(m_StartOffset, m_EndOffset, System.Math.Clamp(m_CurrentTime / m_Time, 0f, 1f))
        );
        if (m_CurrentTime < m_Time)
            return;
        // Cleared before the callback, so a callback that calls StartShine keeps its new sweep.
        m_IsUpdating = false;
        renderer.Enabled = m_SingleTexture;
        material.SetTextureOffset(m_TexturePropertyName, m_StartOffset);
        m_OnShineDone?.Invoke();
    }
}
