using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Shakes;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// What a tap on the greyed ready button shows besides the requirement hint: the button shakes its head and the
/// bubble of requested garments swells once, so a child who cannot read looks at what is still missing, even when
/// the shelves she has open are already the right ones and no icon hints.
/// </summary>
public sealed class DisabledReadyFeedback : Component
{
    public UIButton m_DisabledReadyButton = null!;
    public ShakeTransform m_Shake = null!;
    public BouncyScale m_RequestBubbleBounce = null!;

    /// <summary>How many refused taps it has answered.</summary>
    public int AnsweredTaps { get; private set; }

    protected override void Start() => m_DisabledReadyButton.ButtonFiredResponse += OnTapped;

    protected override void OnDestroy()
    {
        if (m_DisabledReadyButton.IsAlive())
            m_DisabledReadyButton.ButtonFiredResponse -= OnTapped;
    }

    void OnTapped()
    {
        AnsweredTaps++;
        m_Shake.Shake();
        if (!m_RequestBubbleBounce.IsUpdating)
            m_RequestBubbleBounce.StartBounce();
    }
}
