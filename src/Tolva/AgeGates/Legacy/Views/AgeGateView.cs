using Tolva.AgeGates.Legacy.UI;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.Views;

/// <summary>
/// The base of the older gate screens on touch buttons: it adds the gate, its keypad, labels and switches to its
/// own object as it wakes, asks its own kind with one try, and hears the gate's result before the screen acts on it.
/// </summary>
/// <remarks>The screen's own kind stands: the gate it adds does not switch to the document's default kind.</remarks>
public abstract class AgeGateView : AgeGates.AgeGateView
{
    public UIButton? m_CloseButton;
    public UIButton? m_FullScreenCloseButton;
    public SceneObject? m_LeavingNote;

    /// <summary>The retry limit handed to the challenge: one wrong answer fails the gate.</summary>
    public int m_NbFailsAllowed = 1;

    public abstract AgeGate.eChallengeType GetChallengeType();

    public virtual void ConfigureChallenge() { }

    public virtual void OnCancelled() { }

    public virtual void OnFailed() { }

    public virtual void OnSuccess() { }

    protected override void Wake()
    {
        var gate = Owner.Add(new AgeGate { m_StartWithConfiguredKind = false });
        gate.ChallengeType = GetChallengeType();
        if (gate.Challenge is not null)
            gate.MaxRetryCount = m_NbFailsAllowed;
        Owner.Add(
            new LegacyAgeGateViewUI
            {
                m_CloseButton = m_CloseButton,
                m_FullScreenCloseButton = m_FullScreenCloseButton,
                m_LeavingAppDisclaimerText = m_LeavingNote,
            }
        );
        m_AgeGate = gate;
        ConfigureChallenge();
        base.Wake();
    }

    /// <summary>The older hooks hear the result first, then the screen goes on or closes.</summary>
    public override void OnAgeGateResultReceived(AgeGate.eResult result)
    {
        switch (result)
        {
            case AgeGate.eResult.SUCCESS:
                OnSuccess();
                break;
            case AgeGate.eResult.FAILED:
                OnFailed();
                break;
            case AgeGate.eResult.CANCELLED:
                OnCancelled();
                break;
        }
        base.OnAgeGateResultReceived(result);
    }
}
