using Engine.Audio;
using Tolva.Media;

namespace Tolva.Flow;

/// <summary>
/// The sounds a view makes as it opens and as it closes, played through the audio manager when each sequence starts.
/// It must stand on the view's object or under it before the view wakes, as the view gathers its components then.
/// </summary>
public sealed class ViewSounds : ViewComponent
{
    public AudioClip? m_OpeningSFX;
    public AudioClip? m_ClosingSFX;

    public override void StartOpeningSequence()
    {
        base.StartOpeningSequence();
        Play(m_OpeningSFX);
    }

    public override void StartClosingSequence()
    {
        base.StartClosingSequence();
        Play(m_ClosingSFX);
    }

    static void Play(AudioClip? sound)
    {
        if (sound is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(sound);
    }
}
