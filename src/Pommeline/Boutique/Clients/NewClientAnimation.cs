/*
 * Drives the walk-in from two clocks that PlayAnimation starts and Update advances. One follows
 * the clip's length, slides the pattern's texture offset and ends the sequence with the caller's
 * callback. The other follows the sound's length and starts the music, so the music may come
 * before or after that callback.
 */
using Engine.Animation.Clips;
using Engine.Audio;
using Engine.Rendering.Components;
using Tolva.Media;

namespace Pommeline.Boutique;

/// <summary>The walk-in at the boutique's entrance: its sequence plays over a scrolling pattern, with its sound, then the music.</summary>
public class NewClientAnimation : Component
{
    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>Plays the walk-in's sequence, the clip named <see cref="m_Clip"/>.</summary>
    public ClipPlayer? m_Track;
    public string m_Clip = "WalkIn";

    /// <summary>The sequence's visuals, shown only while it plays.</summary>
    public SceneObject? m_AssetsRoots;
    public SceneRenderer? m_ScrollingRenderer;
    public Vector2 m_StartValues;
    public Vector2 m_EndValues;
    public AudioClip? m_NewClientSFX;

    Action? m_OnAnimationDone;
    readonly Tolva.Foundation.Timing.Timer m_InGameMusicTimer = new();
    float m_CurrentTime;
    float m_TargetTime;
    bool m_IsAnimating;

    public bool IsAnimating => m_IsAnimating;

    /// <summary>Puts the sequence back at its start, hidden.</summary>
    public void Initialize()
    {
        SetOffset(m_StartValues);
        if (m_Track.IsAlive())
            m_Track.Stop();
        if (m_AssetsRoots.IsAlive())
            m_AssetsRoots.SetActive(false);
    }

    /// <summary>
    /// A call while the sequence runs restarts it, and the earlier callback is dropped without
    /// being invoked.
    /// </summary>
    public void PlayAnimation(Action? onDone)
    {
        m_OnAnimationDone = onDone;
        m_CurrentTime = 0f;
        m_TargetTime = 0f;
        if (m_Track.IsAlive())
        {
            m_Track.Stop();
            m_Track.Play(m_Clip);
            // Without a player or a clip of that name the length stays 0, and the next Update ends
            // the sequence.
            m_TargetTime = m_Track.Find(m_Clip)?.Length ?? 0f;
        }
        m_IsAnimating = true;
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlaySFX(m_NewClientSFX);
        m_InGameMusicTimer.m_OnDone = PlayInGameMusic;
        m_InGameMusicTimer.Start(m_NewClientSFX?.Length ?? 0f);
        if (m_AssetsRoots.IsAlive())
            m_AssetsRoots.SetActive(true);
    }

    protected override void Update()
    {
        // Ticked before the early return, so a sound longer than the clip still brings the music
        // in after the sequence has ended.
        m_InGameMusicTimer.Update();
        if (!m_IsAnimating)
            return;
        m_CurrentTime += FrameTime.Delta;
        // Half a second into a two-second clip gives 0.25; a zero length gives 1 instead of
        // dividing by zero.
        var ratio = m_TargetTime > 0f ? Math.Clamp(m_CurrentTime / m_TargetTime, 0f, 1f) : 1f;
        SetOffset(Vector2.Lerp(m_StartValues, m_EndValues, ratio));
        if (m_CurrentTime < m_TargetTime)
            return;
        m_IsAnimating = false;
        OnAnimationDone();
    }

    void OnAnimationDone()
    {
        // Emptied before the call, so a callback set from inside it is kept.
        var done = m_OnAnimationDone;
        m_OnAnimationDone = null;
        done?.Invoke();
        // Hidden only after the callback has returned, so the visuals still stand while it runs.
        if (m_AssetsRoots.IsAlive())
            m_AssetsRoots.SetActive(false);
    }

    void PlayInGameMusic()
    {
        m_InGameMusicTimer.m_OnDone = null;
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlayInGameMusic(false);
    }

    void SetOffset(Vector2 offset)
    {
        if (m_ScrollingRenderer.IsAlive())
            m_ScrollingRenderer.Material?.SetTextureOffset(MAIN_TEXTURE, offset);
    }
}
