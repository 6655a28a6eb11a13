using Engine.Rendering.Components;
using Tolva.Foundation.Constants;

namespace Pommeline.Boutique;

/// <summary>
/// The darkening over the boutique during its payoff: it fades in and out, and can open a soft hole around one
/// object, such as the upgrade being paid out.
/// </summary>
public sealed class PayoffOverlay : Component
{
    public const string COLOR = "_Color";
    public const string RATIO = "_Ratio";
    public const string SIZE = "_Size";
    public const string ORIGIN = "_Origin";
    const float EPSILON = 1e-4f;

    public enum eState
    {
        SHOWING = 0,
        SHOWN = 1,
        HIDING = 2,
        HIDDEN = 3,
    }

    Action? m_OnBegin;
    public SceneRenderer? m_Renderer;
    public float m_RatioTime = 0.5f;
    float m_StartRatio;
    float m_CurrentRatio;
    float m_TargetRatio;
    float m_RatioStartTime;
    public float m_MaxAlpha = 0.6f;
    public float m_AlphaTime = 0.3f;
    float m_StartAlpha;
    float m_CurrentAlpha;
    float m_TargetAlpha;
    float m_AlphaStartTime;
    eState m_State = eState.SHOWN;
    Action? m_OnHidden;

    public eState CurrentState => m_State;

    public float CurrentAlpha => m_CurrentAlpha;

    public float CurrentRatio => m_CurrentRatio;

    protected override void Wake()
    {
        if (m_State is eState.HIDING or eState.HIDDEN)
            return;
        m_State = eState.HIDDEN;
        if (m_Renderer.IsAlive())
            m_Renderer.Enabled = false;
    }

    public void Initialize(Action? onBegin)
    {
        m_OnBegin = onBegin;
        SetAlpha(0f);
        SetRatio(0f);
        m_TargetAlpha = 0f;
        m_TargetRatio = 0f;
    }

    public void Show()
    {
        if (m_State is eState.SHOWING or eState.SHOWN)
            return;
        m_State = eState.SHOWING;
        Fade(0f, m_MaxAlpha);
        SetAlpha(0f);
        SetRatio(0f);
        m_TargetRatio = 0f;
        if (m_Renderer.IsAlive())
        {
            m_Renderer.Enabled = true;
            m_Renderer.Owner.Layer = Layers.Index(LayerConstants.UI);
        }
        m_OnBegin?.Invoke();
    }

    /// <summary>Fades out, or goes at once; a hide while already hiding or hidden is ignored and never calls back.</summary>
    public void Hide(bool immediate, Action? onHidden)
    {
        if (m_State is eState.HIDING or eState.HIDDEN)
            return;
        m_OnHidden = onHidden;
        if (immediate)
        {
            SetAlpha(0f);
            m_TargetAlpha = 0f;
            OnFadeEnded();
            return;
        }
        m_State = eState.HIDING;
        Fade(m_MaxAlpha, 0f);
    }

    /// <summary>Opens the hole, of the size given, at the origin set last.</summary>
    public void RevealItem(Vector2 size, bool immediate)
    {
        if (m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } material)
            material.SetVector(SIZE, new Vector4(size.X, size.Y, 0f, 0f));
        if (immediate)
        {
            SetRatio(1f);
            m_TargetRatio = 1f;
        }
        else
            Aperture(0f, 1f);
        OnDefaultLayer();
    }

    public void HideItem(bool immediate)
    {
        OnDefaultLayer();
        if (immediate || m_CurrentRatio <= 0f)
        {
            SetRatio(0f);
            m_TargetRatio = 0f;
        }
        else
            Aperture(1f, 0f);
    }

    public void SetOrigin(Vector3 position)
    {
        if (m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } material)
            material.SetVector(ORIGIN, new Vector4(position, 0f));
    }

    protected override void Update()
    {
        var now = FrameTime.Time;
        if (MathF.Abs(m_CurrentAlpha - m_TargetAlpha) > EPSILON)
        {
            var t = m_AlphaTime <= 0f ? 1f : Math.Clamp((now - m_AlphaStartTime) / m_AlphaTime, 0f, 1f);
            SetAlpha(float.Lerp(m_StartAlpha, m_TargetAlpha, t));
            if (MathF.Abs(m_CurrentAlpha - m_TargetAlpha) <= EPSILON)
                OnFadeEnded();
        }
        // A hide that comes while the veil is still clear has no fade to play; it ends at once, so an invisible
        // veil is not left drawn over the whole shop.
        else if (m_State is eState.SHOWING or eState.HIDING)
            OnFadeEnded();
        if (MathF.Abs(m_CurrentRatio - m_TargetRatio) > EPSILON)
        {
            var t = m_RatioTime <= 0f ? 1f : Math.Clamp((now - m_RatioStartTime) / m_RatioTime, 0f, 1f);
            SetRatio(t >= 1f ? m_TargetRatio : float.Lerp(m_StartRatio, m_TargetRatio, t));
        }
    }

    void OnFadeEnded()
    {
        // A fade stops within a hair of its end; a fade out that stopped a hair above clear is hidden all the same.
        SetAlpha(m_TargetAlpha);
        if (m_CurrentAlpha > 0f)
        {
            m_State = eState.SHOWN;
            return;
        }
        m_State = eState.HIDDEN;
        if (m_Renderer.IsAlive())
            m_Renderer.Enabled = false;
        var onHidden = m_OnHidden;
        m_OnHidden = null;
        onHidden?.Invoke();
    }

    void Fade(float from, float to)
    {
        m_StartAlpha = from;
        m_TargetAlpha = to;
        m_AlphaStartTime = FrameTime.Time;
    }

    void Aperture(float from, float to)
    {
        m_StartRatio = from;
        m_TargetRatio = to;
        m_RatioStartTime = FrameTime.Time;
        SetRatio(from);
    }

    void SetAlpha(float alpha)
    {
        m_CurrentAlpha = alpha;
        if (m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } material)
            material.SetColor(COLOR, material.GetColor(COLOR) with { A = alpha });
    }

    void SetRatio(float ratio)
    {
        m_CurrentRatio = ratio;
        if (m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } material)
            material.SetFloat(RATIO, ratio);
    }

    void OnDefaultLayer()
    {
        if (m_Renderer.IsAlive())
            m_Renderer.Owner.Layer = Layers.Index(LayerConstants.DEFAULT);
    }
}
