using Engine.Audio;
using Pommeline.FameSystem;
using Pommeline.TopBar;
using Tolva.Media;
using Tolva.Sprites.Effects.Shakes;
using Tolva.UI.Buttons;

namespace Pommeline.Post;

/// <summary>
/// The answer of a post's back button while it is held off: a touch area under the button takes the taps the
/// button refuses, shakes the button with a soft sound and, once the rank's gift waits in the top bar, makes the gift
/// call again, so a child who cannot read is shown the way on.
/// </summary>
public sealed class HeldBackButton : Component
{
    public UIButton m_BackButton = null!;
    public UIButton m_TouchArea = null!;
    public ShakeTransform m_Shake = null!;
    public AudioClip? m_HeldSFX;

    /// <summary>How many taps the held button has answered.</summary>
    public int AnsweredTaps { get; private set; }

    protected override void Start() => m_TouchArea.ButtonFiredResponse += OnTapped;

    protected override void OnDestroy()
    {
        if (m_TouchArea.IsAlive())
            m_TouchArea.ButtonFiredResponse -= OnTapped;
    }

    void OnTapped()
    {
        // An enabled button takes its own taps; this is only for the ones it refuses.
        if (m_BackButton.IsEnabled)
            return;
        AnsweredTaps++;
        m_Shake.Shake();
        if (m_HeldSFX is not null && AudioManager.Instance is { } audio)
            audio.PlayUISFX(m_HeldSFX, true);
        if (
            !TopBarManager.IsInstanceNull
            && TopBarManager.Instance.CanShowGiftHint
            && !FameManager.IsInstanceNull
            && FameManager.Instance.HasPayoff
        )
            TopBarManager.Instance.PlayGiftPulse();
    }
}
