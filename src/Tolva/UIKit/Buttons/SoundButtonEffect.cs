using Engine.Audio;
using Tolva.Media;

namespace Tolva.UIKit.Buttons;

/// <summary>Plays a sound when its button is pressed and another when it is released, on the interface's effect source.</summary>
public sealed class SoundButtonEffect : TUIButtonEffect
{
    public const string DEBUG_TAG = "TolvaUI";

    public AudioClip? m_PressedSoundEffect;
    public AudioClip? m_ReleasedSoundEffect;

    public AudioClip? PressedSoundEffect
    {
        get => m_PressedSoundEffect;
        set => m_PressedSoundEffect = value;
    }

    public AudioClip? ReleasedSoundEffect
    {
        get => m_ReleasedSoundEffect;
        set => m_ReleasedSoundEffect = value;
    }

    protected override void OnButtonPressed(ITUIButton button) => Play(m_PressedSoundEffect);

    protected override void OnButtonReleased(ITUIButton button) => Play(m_ReleasedSoundEffect);

    static void Play(AudioClip? clip)
    {
        if (clip is not null && AudioManager.Instance is { } audio)
            audio.PlayUISFX(clip, true);
    }
}
