using Engine.Audio;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;

namespace Tolva.Flow.Views;

/// <summary>
/// The bounces with which a popup opens and closes. The popup counts as opened when the first bounce-in ends and
/// as closed when the last bounce-out ends; without bounces both ends come at once.
/// </summary>
public class PopupTransition : ViewComponent
{
    public List<BouncyScale> m_BounceIn = [];
    public List<BouncyScale> m_BounceOut = [];
    public AudioClip? m_BouncingInSFX;
    public AudioClip? m_BouncingOutSFX;

    public event Action? OnFirstBounceInDone;
    public event Action? OnLastBounceInDone;
    public event Action? OnFirstBounceOutDone;
    public event Action? OnLastBounceOutDone;

    /// <summary>
    /// Whether any of the bounces still plays or waits out its delay: the popup may count as opened before the last
    /// has even started. A bounce switched off, or held by the game's pause, stands still until it is let go, so it
    /// does not count.
    /// </summary>
    public bool IsPlaying => IsAnyAdvancing(m_BounceIn) || IsAnyAdvancing(m_BounceOut);

    static bool IsAnyAdvancing(List<BouncyScale> bounces)
    {
        foreach (var bounce in bounces)
        {
            if (bounce.IsAlive() && bounce.IsAdvancing)
                return true;
        }
        return false;
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_BounceIn.RemoveAll(bounce => !bounce.IsAlive() || !bounce.ItemToScale.IsAlive());
        m_BounceOut.RemoveAll(bounce => !bounce.IsAlive() || !bounce.ItemToScale.IsAlive());
        // Out first, so that an object in both lists waits at its bounce-in start.
        foreach (var bounce in m_BounceOut)
            bounce.Initialize(true);
        foreach (var bounce in m_BounceIn)
            bounce.Initialize(true);
    }

    public override void StartOpeningSequence()
    {
        base.StartOpeningSequence();
        Play(m_BouncingInSFX, m_BounceIn, OnFirstBounceInDone, OnLastBounceInDone);
    }

    public override void StartClosingSequence()
    {
        base.StartClosingSequence();
        Play(m_BouncingOutSFX, m_BounceOut, OnFirstBounceOutDone, OnLastBounceOutDone);
    }

    // The handlers are those subscribed as the sequence starts.
    static void Play(AudioClip? sound, List<BouncyScale> bounces, Action? first, Action? last)
    {
        if (sound is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(sound);
        switch (bounces.Count)
        {
            case 0:
                first?.Invoke();
                last?.Invoke();
                return;
            case 1:
                bounces[0]
                    .StartBounce(() =>
                    {
                        first?.Invoke();
                        last?.Invoke();
                    });
                return;
        }
        for (var i = 0; i < bounces.Count; i++)
        {
            var done =
                i == 0 ? first
                : i == bounces.Count - 1 ? last
                : null;
            bounces[i].StartBounce(done);
        }
    }
}
