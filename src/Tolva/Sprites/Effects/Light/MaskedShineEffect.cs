using Engine.Particles;
using Tolva.Foundation.Pause;
using Tolva.Sprites.Masks;
using TolvaStudios.Extensions;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Sprites.Effects.Light;

/// <summary>
/// A highlight that travels from a start point to an end point inside a mask made from a render of the scene, so
/// the glint shows only on the masked shape; once, or again and again with random pauses, with an optional
/// sparkle near the end of each sweep.
/// </summary>
public sealed class MaskedShineEffect : RenderTextureMask
{
    public const float DEFAULT_START_DELAY = 2f;

    public bool m_LoopShineOnStart;
    public Vector3 m_StartPos;
    public Vector3 m_EndPos;
    public float m_TimeToShine = 1f;
    public MinMaxFloat m_ShineDelay = new(0f, 1f);
    public ParticleSystem? m_Sparkle;
    public float m_SparkleRatio = 0.8f;
    public bool m_IsHandlingPauseManager = true;

    bool m_HasSparklePlayed;
    bool m_CanPlay;
    bool m_IsOneShot;
    bool m_UseWorldPosition;
    readonly Timer m_DelayTimer = new(0f);
    float m_ShineTimer;
    Action? m_OnShineDone;

    public bool IsPlaying => m_CanPlay;

    protected override void Wake()
    {
        m_ShineTimer = m_TimeToShine;
        m_DelayTimer.IsHandlingPauseManager = m_IsHandlingPauseManager;
    }

    protected override void Start()
    {
        base.Start();
        if (m_LoopShineOnStart)
            SetupShine(true, false, DEFAULT_START_DELAY, false, true);
    }

    public void SetupShine(
        bool loopShine,
        bool useWorldPosition,
        float startDelay,
        bool updateWorldSpaceMask,
        bool createMask
    )
    {
        if (createMask)
            CreateMask();
        else
            Refresh();
        m_UseWorldPosition = useWorldPosition;
        m_UpdateWorldSpaceMask = updateWorldSpaceMask;
        Place(m_StartPos);
        if (loopShine)
            Play(false, startDelay, null);
    }

    public void Play(bool isOneShot, float startDelay, Action? onDone)
    {
        m_OnShineDone = onDone;
        Place(m_StartPos);
        m_CanPlay = true;
        m_DelayTimer.m_OnDone = BeginSweep;
        m_IsOneShot = isOneShot;
        m_DelayTimer.Start(startDelay);
    }

    void BeginSweep() => m_ShineTimer = 0f;

    protected override void Update()
    {
        base.Update();
        if (!m_CanPlay || (m_IsHandlingPauseManager && PauseManager.Instance.IsPaused))
            return;
        m_DelayTimer.Update();
        if (m_ShineTimer >= m_TimeToShine)
            return;
        m_ShineTimer += FrameTime.Delta;
        var ratio = m_TimeToShine > 0f ? System.Math.Clamp(m_ShineTimer / m_TimeToShine, 0f, 1f) : 1f;
        Place(Vector3.Lerp(m_StartPos, m_EndPos, ratio));
        if (m_Sparkle.IsAlive() && !m_HasSparklePlayed && ratio >= m_SparkleRatio)
        {
            m_HasSparklePlayed = true;
            m_Sparkle.Play();
        }
        if (m_ShineTimer < m_TimeToShine)
            return;
        if (m_IsOneShot)
            m_CanPlay = false;
        else
        {
            m_HasSparklePlayed = false;
            m_DelayTimer.Start(m_ShineDelay.GetRandomValue());
        }
        m_OnShineDone?.Invoke();
    }

    void Place(Vector3 point)
    {
        // The highlight is this object: its renderer is the one the world-space mask cuts.
        if (m_UseWorldPosition)
            Owner.Position = point;
        else
            Owner.LocalPosition = point;
    }
}
