using Tolva.AgeGates.Challenges;

namespace Tolva.AgeGates.Legacy.Views;

/// <summary>The older gate screen that asks to type the digits whose names it shows, of its own length.</summary>
public sealed class SequenceAgeGateView : NumberAgeGateView
{
    public int m_InputLength = 4;

    public override AgeGate.eChallengeType GetChallengeType() => AgeGate.eChallengeType.SEQUENCE;

    public override void ConfigureChallenge()
    {
        if (m_AgeGate.IsAlive() && m_AgeGate.Challenge is SequenceChallenge sequence)
            sequence.Length = m_InputLength;
    }
}
