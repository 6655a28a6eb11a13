using System.Collections;
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Dressup.Panel;
using Pommeline.Utilities.Particles;
using Tolva.Flow;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using TolvaStudios.Patterns.Pooling.Generic;

namespace Pommeline.Dressup.Effects;

/// <summary>The sparkle streams of one hashtag, flying from dressed body parts to its counter.</summary>
public sealed class HashtagSteeredParticles
{
    /// <summary>How far the palest sparkles of a stream go from the hashtag's colour towards white.</summary>
    public const float STREAM_WHITENESS = 0.4f;

    readonly ParticleSystem m_Template;
    readonly Pool<SteeredParticle> m_EffectPool;
    readonly List<SteeredParticle> m_SteeredEffects = [];
    readonly SoftRequirementCountVisuals m_Target;
    readonly List<MeshRenderer> m_Origins = [];
    int m_CurrentCount;
    StoppableRoutine? m_StartAfterDelay;
    bool m_IsWaiting;

    public HashtagSteeredParticles(ParticleSystem template, SoftRequirementCountVisuals target)
    {
        m_Template = template;
        m_Target = target;
        m_CurrentCount = target.HashtagCount;
        m_EffectPool = new Pool<SteeredParticle>(CreateEffect);
    }

    public int CurrentCount => m_CurrentCount;

    public IReadOnlyList<SteeredParticle> SteeredEffects => m_SteeredEffects;

    public bool IsWaiting => m_IsWaiting;

    /// <summary>
    /// Makes one stream ahead when fewer than <paramref name="count"/> are made, so that a garment's first tap takes
    /// its streams from the pool rather than making them in its frame; true when it made one.
    /// </summary>
    public bool PrepareOne(int count)
    {
        if (m_EffectPool.CountAll >= count)
            return false;
        m_EffectPool.Create();
        return true;
    }

    public void TryTrigger(int index, IReadOnlyList<MeshRenderer> origins, int count, float delay)
    {
        if (m_CurrentCount >= count)
            return;
        m_CurrentCount = count;
        m_Origins.AddRange(origins);
        // Asked by the routine itself: one that ran through without waiting has already cleared its flag.
        if (m_IsWaiting)
            return;
        // On the screen's view, as the dress-up's other routines; the counter hosts it when no view is up.
        Component host = !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is { } view ? view : m_Target;
        m_IsWaiting = true;
        m_StartAfterDelay = host.StartStoppableRoutine(StartAfterDelay(delay, index));
    }

    public void TryStop(int count)
    {
        if (count >= m_CurrentCount)
            return;
        m_CurrentCount = count;
        foreach (var effect in m_SteeredEffects)
            effect.Stop();
        m_Target.UpdateCount(count);
    }

    public void Update()
    {
        for (var i = m_SteeredEffects.Count - 1; i >= 0; i--)
        {
            if (m_SteeredEffects[i].IsSteering())
                continue;
            m_EffectPool.Release(m_SteeredEffects[i]);
            m_SteeredEffects.RemoveAt(i);
        }
    }

    public void Stop()
    {
        m_StartAfterDelay?.Stop();
        m_IsWaiting = false;
    }

    IEnumerator StartAfterDelay(float delay, int index)
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        Start(index);
    }

    void Start(int index)
    {
        foreach (var origin in m_Origins)
        {
            if (!origin.IsAlive() || m_EffectPool.Get() is not { } effect)
                continue;
            effect.Initialize(index, origin.Bounds.Center);
            m_SteeredEffects.Add(effect);
        }
        m_Origins.Clear();
        m_IsWaiting = false;
        m_StartAfterDelay = null;
    }

    SteeredParticle CreateEffect()
    {
        var system = EngineObject.Clone(m_Template, m_Template.Owner.Parent);
        // The stream shines in its hashtag's colour, so it reads apart from the garment's golden sparkles.
        if (m_Target.Hashtag.Length > 0)
        {
            var colour = TagManager.GetHashtagColor(m_Target.Hashtag);
            system.StartColor = new sColorRange(colour, Color.Lerp(colour, Color.White, STREAM_WHITENESS));
        }
        system.Owner.SetActive(true);
        return new SteeredParticle(
            system,
            m_Target.TargetAnchor,
            OnParticlesReachedTarget,
            SteeredParticle.STEER_LT_RATIO_DELAY
        );
    }

    void OnParticlesReachedTarget() => m_Target.UpdateCount(m_CurrentCount);
}
