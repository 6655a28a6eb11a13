using System.Collections;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Fades;

/// <summary>Fades what it owns by a ratio: driven from outside through <see cref="UpdateFading"/>, or by its own timed, pausable routine.</summary>
public abstract class BaseFadeUtility : Component
{
    public enum eFadeType
    {
        FADE_IN = 0,
        FADE_OUT = 1,
    }

    public bool m_SetAlphaOnInitialize = true;
    public bool m_InitializeOnAwake = true;
    public eFadeType m_FadeType = eFadeType.FADE_IN;
    public MinMaxFloat m_AlphaRange = new(0, 1);
    public bool m_IsInitialized;

    /// <summary>Applies a ratio, unclamped; initializes first when needed.</summary>
    public void UpdateFading(float ratio)
    {
        if (!m_IsInitialized)
            Initialize();
        var r = m_FadeType == eFadeType.FADE_IN ? ratio : 1 - ratio;
        OnFadeUpdate(m_AlphaRange.Min + (m_AlphaRange.Max - m_AlphaRange.Min) * r);
    }

    /// <summary>Fades over <paramref name="fadeTime"/> seconds of game time (backwards when reversed), then calls back.</summary>
    /// <remarks>Stopping the handle ends it without the end value or the callback. A time of 0 or less ends at once.</remarks>
    public StoppableRoutine StartFade(float fadeTime, bool isReverse, Action? onFadeDone) =>
        this.StartStoppableRoutine(Fade(fadeTime, isReverse, onFadeDone));

    public virtual void Reset() { }

    public virtual void Initialize()
    {
        m_IsInitialized = true;
        if (m_SetAlphaOnInitialize)
            UpdateFading(0);
    }

    public abstract void OnFadeUpdate(float alpha);

    protected override void Wake()
    {
        if (m_InitializeOnAwake)
            Initialize();
    }

    IEnumerator Fade(float fadeTime, bool isReverse, Action? onFadeDone)
    {
        var t = 0f;
        while (fadeTime > 0 && t <= fadeTime)
        {
            var r = System.Math.Clamp(t / fadeTime, 0f, 1f);
            UpdateFading(isReverse ? 1 - r : r);
            yield return null;
            t += FrameTime.Delta;
        }
        UpdateFading(isReverse ? 0 : 1);
        onFadeDone?.Invoke();
    }
}
