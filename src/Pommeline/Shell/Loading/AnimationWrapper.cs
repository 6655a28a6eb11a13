using Engine.Animation.Clips;
using Engine.Audio;
using Tolva.Media;

namespace Pommeline.Shell.Loading;

/// <summary>
/// One animated part of the curtain loading screen: a clip player under an anchor, whose hide clip covers the
/// screen and whose show clip uncovers it. Each clip reports its end with its name.
/// </summary>
[Serializable]
public class AnimationWrapper
{
    public const string ROOT = "Root";

    public enum eExpression
    {
        AmazedPayoff = 0,
        Happy = 1,
        Thinking = 2,
    }

    public string m_DefaultHideAnimationName = "";
    public string m_DefaultShowAnimationName = "";
    public AudioClip? m_HideSFX;
    public AudioClip? m_ShowSFX;
    public SceneObject? m_AnimationAnchor;
    ClipPlayer? m_Animator;
    Action<string>? m_OnScreenHidden;
    Action<string>? m_OnScreenShowing;
    bool m_PlayingHide;

    public ClipPlayer? Animator => m_Animator;

    public void Initialize(Action<string> onScreenHidden, Action<string> onScreenShowing)
    {
        m_OnScreenHidden = onScreenHidden;
        m_OnScreenShowing = onScreenShowing;
        m_Animator = m_AnimationAnchor.IsAlive()
            ? m_AnimationAnchor.GetInChildren<ClipPlayer>(includeInactive: true)
            : null;
        if (m_Animator.IsAlive())
        {
            m_Animator.PlayOnStart = null;
            m_Animator.EventFired -= OnClipEvent;
            m_Animator.EventFired += OnClipEvent;
        }
        ToggleRoot(false);
    }

    /// <summary>Shows the root and plays the hide clip: the override, or the default when it is empty.</summary>
    public virtual void HideScreen(string animationOverride)
    {
        ToggleRoot(true);
        m_PlayingHide = true;
        Play(animationOverride.Length > 0 ? animationOverride : m_DefaultHideAnimationName);
        PlaySound(m_HideSFX);
    }

    /// <summary>Plays the show clip: the override, or the default when it is empty.</summary>
    public virtual void ShowScreen(string animationOverride)
    {
        m_PlayingHide = false;
        Play(animationOverride.Length > 0 ? animationOverride : m_DefaultShowAnimationName);
        PlaySound(m_ShowSFX);
    }

    static void PlaySound(AudioClip? sound)
    {
        if (sound is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(sound);
    }

    public virtual void ToggleRoot(bool toggle)
    {
        if (m_Animator.IsAlive() && m_Animator.Owner.FindChild(ROOT) is { } root)
            root.SetActive(toggle);
    }

    void Play(string name)
    {
        if (m_Animator.IsAlive())
            m_Animator.Play(name);
    }

    void OnClipEvent(string clip, sClipEvent clipEvent)
    {
        if (clipEvent.Name != AnimationClip.END_EVENT)
            return;
        if (m_PlayingHide)
            m_OnScreenHidden?.Invoke(clip);
        else
            m_OnScreenShowing?.Invoke(clip);
    }
}
