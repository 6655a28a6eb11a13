/*
 * Blends a list of sprites and a list of renderers from one colour to another. Play rebuilds the
 * timer through Initialize and starts it; each tick goes through FadeStep, which turns GetRatio
 * into a colour and applies it to both lists. A subclass can reshape the fade by overriding
 * GetRatio and OnTimerDone.
 */
using Engine.Rendering.Components;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Effects;

/// <summary>Fades sprites and renderers between two colours as a step of an effect; each is drawn only while visible.</summary>
public class FadeComponent : RequirementFXComponent
{
    const string COLOR = "_Color";

    public List<TolvaSprite?> m_Sprites = [];
    public List<MeshRenderer?> m_Renderers = [];
    public Color m_StartColor = Color.White;
    public Color m_EndColor = Color.White;
    public bool m_InitWithStartColor = true;
    public InterpolateValue.EaseType m_EasingType = InterpolateValue.EaseType.Linear;

    Action? m_OnDone;

    public void SetColors(Color startColor, Color endColor)
    {
        m_StartColor = startColor;
        m_EndColor = endColor;
    }

    public override void Initialize()
    {
        NewTimer(FadeStep, OnTimerDone);
        // When this is off, the targets keep their present colour until the first step of the
        // fade.
        if (m_InitWithStartColor)
            Apply(m_StartColor);
    }

    public override void Play(Action? onDone)
    {
        Initialize();
        m_OnDone = onDone;
        m_Timer!.Start();
    }

    public override void UpdateComponent() { }

    public virtual float GetRatio() => m_Timer?.Ratio ?? 0;

    public virtual void OnTimerDone()
    {
        // Paints the last ratio before the callback runs, so the callback sees the finished
        // colour.
        FadeStep();
        m_OnDone?.Invoke();
    }

    /// <summary>
    /// The timer advances here, which is why UpdateComponent is empty; ticking it there too would
    /// advance it twice.
    /// </summary>
    protected override void Update() => m_Timer?.Update();

    protected void FadeStep()
    {
        // The clamp keeps an easing result outside 0 to 1 from pushing the blend past either
        // colour.
        var value = System.Math.Clamp(InterpolateValue.GetValue(m_EasingType, GetRatio(), 1f, 0f), 0f, 1f);
        Apply(Color.Lerp(m_StartColor, m_EndColor, value));
    }

    void Apply(Color colour)
    {
        foreach (var sprite in m_Sprites)
        {
            if (!sprite.IsAlive())
                continue;
            sprite.color = colour;
            CheckForZeroAlpha(sprite.MeshRenderer, colour);
        }
        foreach (var renderer in m_Renderers)
        {
            if (!renderer.IsAlive())
                continue;
            renderer.Material?.SetColor(COLOR, colour);
            CheckForZeroAlpha(renderer, colour);
        }
    }

    static void CheckForZeroAlpha(SceneRenderer renderer, Color colour) => renderer.Enabled = colour.A > 0;
}
